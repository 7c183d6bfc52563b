using System.Diagnostics.CodeAnalysis;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Pages.Photos;

/// <summary>Takes still pictures of what another camera sees, at a size of its own and without disturbing the screen.</summary>
public sealed class PhotoCamera : IDisposable
{
    private const int Samples = 4;
    private const int JpegQuality = 75;

    private readonly Camera _cam =
        new SceneObject(nameof(PhotoCamera), scene: Scene.Main).AddComponent(new Camera { Enabled = false });
    private RenderTexture _rt;
    private Texture2D _outputTex;

    public PhotoCamera(int width, int height, Camera? templateCamera)
    {
        CreateTextures(width, height);
        Imitate(templateCamera);
    }

    /// <summary>Takes another camera's view; a new size destroys the texture that earlier captures returned.</summary>
    public void ChangeTemplateCamera(int width, int height, Camera templateCamera)
    {
        ArgumentNullException.ThrowIfNull(templateCamera);
        if (width != _rt.Width || height != _rt.Height)
        {
            var (oldTarget, oldOutput) = (_rt, _outputTex);
            CreateTextures(width, height);
            oldTarget.Dispose();
            oldOutput.DestroyImmediate();
        }

        Imitate(templateCamera);
    }

    /// <summary>The picture, in a texture that each capture of this size reuses and that outlives the photo camera.</summary>
    public async Task<Texture2D> CaptureTextureAsync(CancellationToken cancellation = default)
    {
        var pixels = await RenderAsync(cancellation);
        _outputTex.Load(pixels);
        return _outputTex;
    }

    /// <summary>Writes the picture as a JPEG if the path ends in ".jpg" or ".jpeg", and else as a PNG.</summary>
    public async Task CaptureFileAsync(string path, CancellationToken cancellation = default)
    {
        var jpeg = path.EndsWith(".jpeg", StringComparison.Ordinal) || path.EndsWith(".jpg", StringComparison.Ordinal);
        var file = await CaptureAsync(jpeg, cancellation);
        await Task.Run(() => Write(new FileInfo(path), file), cancellation);
    }

    public void Dispose()
    {
        _rt.Dispose();
        _cam.SceneObject.Destroy();
    }

    internal async Task<byte[]> CaptureAsync(bool jpeg, CancellationToken cancellation)
    {
        var picture = new Texture2D(_rt.Width, _rt.Height);
        picture.Load(await RenderAsync(cancellation));
        return await Task.Run(() => jpeg ? ImageCodec.EncodeJpeg(picture, JpegQuality) : ImageCodec.EncodePng(picture));
    }

    private static void Write(FileInfo destination, byte[] bytes)
    {
        destination.Directory?.Create();
        AtomicFile.Write(destination.FullName, bytes);
    }

    private Task<byte[]> RenderAsync(CancellationToken cancellation)
    {
        _cam.Render(_rt);
        return Readback.ReadAsync(_rt, TextureFormat.Rgba32, cancellation);
    }

    [MemberNotNull(nameof(_rt), nameof(_outputTex))]
    private void CreateTextures(int width, int height)
    {
        _rt = new RenderTexture(width, height) { Name = nameof(PhotoCamera), Samples = Samples };
        _outputTex = new Texture2D(width, height) { Name = "Photo" };
    }

    private void Imitate(Camera? template)
    {
        if (template.Exists())
            _cam.CopyFrom(template);
        (_cam.Viewport, _cam.Target, _cam.ToneMapping) = (Camera.WholeViewport, _rt, true);
    }
}
