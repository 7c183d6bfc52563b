/*
 * Takes photos through a template camera and checks the pixels, the files and the lifetime of the
 * texture. The constructor places a red mark in the upper left of a blue view. AssertUpright looks
 * for it there, which reveals a picture that is flipped, mirrored or taken from elsewhere. The
 * tests then dispose, resize or cancel the photo camera and look at the picture again.
 */
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Pages.Photos;

namespace Ostrevin.Pages.Tests;

public sealed class PhotoCameraTests : EngineTest
{
    private static readonly Color _mark = new(1, 0, 0);
    private static readonly Color _background = new(0, 0, 1);

    private readonly Camera _view;

    /// <summary>A camera far from the origin, with half a viewport, that sees a mark in its upper left quarter.</summary>
    public PhotoCameraTests()
    {
        _view = new SceneObject().AddComponent(new Camera { BackgroundColor = _background });
        // The photo must fill its whole texture although the template draws to only half the width
        // and height.
        _view.Viewport = new Rect(0, 0, 0.5f, 0.5f);
        _view.Transform.SetPositionAndRotation(new Vector3(20, 0, 0), Quaternion.Euler(0, 90, 0));
        var mark = new SceneObject("Mark", _view.Transform).AddMesh(Primitives.Quad, Material.Unlit(_mark));
        // Left, up and in front of the camera. As a child of the view, the mark follows the
        // camera's position and turn.
        mark.Transform.LocalPosition = new Vector3(-0.5f, 0.5f, 0.5f);
    }

    [Fact]
    public void A_photo_is_upright_and_outlives_its_camera()
    {
        var camera = new PhotoCamera(1280, 720, _view);
        var photo = Run(() => camera.CaptureTextureAsync());
        // After a capture only the template is listed; the photo camera doesn't stay among the
        // active ones.
        Assert.Equal([_view], Camera.All);

        camera.Dispose();
        // Disposing a second time has to be harmless.
        camera.Dispose();
        Step();

        Assert.Null(SceneObject.Find("PhotoCamera"));
        Assert.True(photo is { IsDestroyed: false, Width: 1280, Height: 720 });
        AssertUpright(photo);
    }

    [Theory]
    [InlineData("new/folder/photo.jpg", 0xFF)]
    [InlineData("photo.jpeg", 0xFF)]
    [InlineData("photo.JPG", 0x89)]
    public void The_ending_of_a_path_chooses_the_format(string name, byte firstByte)
    {
        using var camera = new PhotoCamera(64, 64, _view);
        // The first row writes into a folder that the test doesn't create. The ending is compared
        // by case: ".jpg" and ".jpeg" give a JPEG, which begins with 0xFF, while ".JPG" gives a
        // PNG, which begins with 0x89.
        Run(() => camera.CaptureFileAsync(DataFolder.PathOf(name)));

        var file = File.ReadAllBytes(DataFolder.PathOf(name));
        Assert.Equal(firstByte, file[0]);
        AssertUpright(ImageCodec.Decode(file)!);
    }

    [Fact]
    public void The_texture_is_reused_until_the_size_changes()
    {
        using var camera = new PhotoCamera(64, 64, null);
        var first = Run(() => camera.CaptureTextureAsync());

        camera.ChangeTemplateCamera(64, 64, _view);
        // The same object comes back with new contents, so a caller who keeps a photo sees it
        // overwritten by the next one of that size.
        Assert.Same(first, Run(() => camera.CaptureTextureAsync()));
        AssertUpright(first);

        camera.ChangeTemplateCamera(48, 32, _view);
        Assert.Equal(48, Run(() => camera.CaptureTextureAsync()).Width);
        // The change of size has destroyed the old texture, even though the test still holds a
        // reference to it.
        Assert.False(first.Exists());
    }

    [Fact]
    public void A_cancelled_capture_leaves_the_last_picture()
    {
        using var camera = new PhotoCamera(64, 64, _view);
        var photo = Run(() => camera.CaptureTextureAsync());
        // With the mark hidden, a capture that ran in spite of the cancellation would turn the
        // whole picture blue, and the last check would fail.
        SceneObject.Find("Mark")!.SetActive(false);

        var cancelled = new CancellationToken(canceled: true);
        Assert.ThrowsAny<OperationCanceledException>(() => Run(() => camera.CaptureTextureAsync(cancelled)));
        AssertUpright(photo);
    }

    private static void AssertUpright(Texture2D photo)
    {
        // The second coordinate grows upwards, so this is the upper left. The tolerance leaves
        // room for the losses of JPEG.
        Near.Equal(_mark, photo.SampleBilinear(new Vector2(0.2f, 0.8f)), 0.05f);
        // Lower left: it would be red if the picture were upside down. The next point, upper
        // right, would be red if it were mirrored.
        Near.Equal(_background, photo.SampleBilinear(new Vector2(0.2f, 0.2f)), 0.05f);
        Near.Equal(_background, photo.SampleBilinear(new Vector2(0.8f, 0.8f)), 0.05f);
    }
}
