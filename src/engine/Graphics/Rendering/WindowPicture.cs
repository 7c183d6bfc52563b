using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>The textures in which cameras draw the window's picture.</summary>
/// <remarks>
/// Where the CPU does the drawing, four samples halve the frame rate. There a picture that is changing is drafted with one
/// sample, drawn with four once it has come to rest, and then not drawn again until it changes.
/// </remarks>
internal sealed class WindowPicture
{
    private const int Samples = 4;

    /// <summary>Long enough that the pauses within a drag do not count as rest.</summary>
    private const int FramesUntilRest = 8;

    private RenderTexture? _smooth;
    private RenderTexture? _draft;
    private int? _fingerprint;
    private int _unchangedFrames;

    /// <summary>The texture that was drawn last.</summary>
    public RenderTexture? Latest { get; private set; }

    /// <summary>The texture with all its samples, at the window's present size.</summary>
    public RenderTexture Smooth => Fitted(ref _smooth, Samples);

    /// <summary>The texture for a picture that is drawn whether or not it has changed.</summary>
    public RenderTexture BeginAfresh()
    {
        _fingerprint = null;
        return Latest = Smooth;
    }

    /// <summary>Makes the planned view the picture, with as little drawing as the device calls for.</summary>
    public void Show(CameraPicture view)
    {
        if (!GraphicsDevice.Require().IsSoftware)
        {
            view.Draw(BeginAfresh());
            return;
        }

        var fingerprint = view.Fingerprint();
        _unchangedFrames = fingerprint == _fingerprint ? Math.Min(_unchangedFrames, FramesUntilRest) + 1 : 0;
        _fingerprint = fingerprint;
        if (_unchangedFrames == 0)
            view.Draw(Latest = Fitted(ref _draft, samples: 1));
        else if (_unchangedFrames == FramesUntilRest)
            view.Draw(Latest = Smooth);
    }

    private static RenderTexture Fitted(ref RenderTexture? texture, int samples)
    {
        if (texture is null || texture.Width != Screen.Width || texture.Height != Screen.Height)
        {
            texture?.Dispose();
            texture = new RenderTexture(Screen.Width, Screen.Height) { Name = "Window", Samples = samples };
        }

        return texture;
    }
}
