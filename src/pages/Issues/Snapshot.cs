/*
 * Captures what the user sees as a viewpoint for a BCF archive: TakeAsync picks a camera and gets
 * a picture, Describe turns the camera into viewpoint data, and AddTo hands both to the archive.
 * With a CameraView the picture is rendered here and belongs to the snapshot; otherwise it comes
 * from the photo source, and Dispose leaves it alone. Call AddTo before Dispose, which destroys a
 * rendered picture.
 */
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Bcf.Visualization;
using Ostrevin.Core.Photos;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Pages.Photos;
using Ostrevin.Room.Desktop;

namespace Ostrevin.Pages.Issues;

/// <summary>A picture of the user's view, with the camera that saw it.</summary>
internal sealed class Snapshot(VisualizationInfo info, Texture2D picture, bool ownsPicture) : IDisposable
{
    private const int DesktopWidthPixels = 1280;
    private const int DesktopHeightPixels = 720;

    public VisualizationInfo Info => info;

    /// <summary>Renders the desktop's camera, or else waits for the user to confirm a photo; closing that cancels the task.</summary>
    /// <returns>None without a camera or a picture.</returns>
    public static async Task<Snapshot?> TakeAsync(CancellationToken cancellation = default)
    {
        var desktop = CameraView.Instance;
        var camera = desktop is null ? Camera.Main : desktop.Camera;
        var picture = await (desktop is null ? PhotographAsync(cancellation) : RenderAsync(camera, cancellation));

        // Checked only after the wait, because the camera can be destroyed while the picture is
        // being made.
        if (!camera.Exists())
            Log.Warning("No suitable camera found for snapshot capture.");
        else if (!picture.Exists())
            Log.Warning("Failed to capture texture for snapshot.");
        else
            return new Snapshot(Describe(camera), picture, ownsPicture: desktop is not null);

        return null;
    }

    /// <summary>Stores this as a new viewpoint of the markup's topic.</summary>
    public void AddTo(EditableBcfZip archive, Markup markup)
    {
        archive.UpdateVisualizationInfo(markup, info);
        archive.UpdateSnapshot(markup, info, picture);
    }

    public void Dispose()
    {
        if (ownsPicture)
            picture.Destroy();
    }

    /// <summary>
    /// The exception surfaces when TakeAsync is awaited, unlike a missing camera or picture, which
    /// gives null.
    /// </summary>
    private static Task<Texture2D> PhotographAsync(CancellationToken cancellation) =>
        IPhotoSource.Instance?.CaptureAsync(cancellation)
        ?? throw new InvalidOperationException("There is neither a desktop camera nor a photo source to take a snapshot with.");

    private static async Task<Texture2D> RenderAsync(Camera? camera, CancellationToken cancellation)
    {
        // Awaiting inside this method keeps the photo camera alive until the capture is done;
        // returning the bare task would dispose of it too early.
        using var photoCamera = new PhotoCamera(DesktopWidthPixels, DesktopHeightPixels, camera);
        return await photoCamera.CaptureTextureAsync(cancellation);
    }

    private static VisualizationInfo Describe(Camera camera)
    {
        var info = new VisualizationInfo { Guid = Guid.NewGuid().ToString() };
        if (camera.Orthographic)
            info.OrthogonalCamera = new OrthogonalCamera { ViewToWorldScale = camera.OrthographicSize };
        else
            info.PerspectiveCamera = new PerspectiveCamera { FieldOfView = camera.FieldOfView };

        // One of the two cameras must be set by now, as the pose goes into it. ViewpointJump.To
        // reads position, forward and up back as they are, so a change of axes or units here needs
        // one there.
        var (stored, pose) = (info.BcfCamera!, camera.Transform);
        (stored.Position, stored.Forward, stored.Up, stored.Aspect) = (pose.Position, pose.Forward, pose.Up, camera.Aspect);
        return info;
    }
}
