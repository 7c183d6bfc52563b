using System.Diagnostics.CodeAnalysis;
using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;
using static Ostrevin.Engine.Graphics.Rendering.PictureContent;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>The textures in which cameras draw the window's picture, drawn only where it has changed.</summary>
/// <remarks>
/// A picture with all its samples is kept, and where only some things have changed, such as a figure that breathes or a handle
/// that is dragged, only their pixels are drawn again. Where the CPU does the drawing, four samples halve the frame rate: there a
/// picture that is changing as a whole is drafted with one sample, and drawn with four once it has come to rest.
/// </remarks>
internal sealed class WindowPicture
{
    private const int Samples = 4;

    /// <summary>Long enough that the pauses within a drag do not count as rest.</summary>
    private const int FramesUntilRest = 8;

    /// <summary>A change over more of the picture than this share is drawn whole, since mending it in place would cost more.</summary>
    private const float MostMendedShare = 0.25f;

    /// <summary>
    /// The rate at which a change that goes on by itself, such as the idle motion of a figure, is drawn while nobody works the
    /// window: often enough to look smooth at the pace of such motion, and a fraction of the cost of every frame.
    /// </summary>
    private const double OngoingMendsPerSecond = 10;

    /// <summary>For this long after input, every change is drawn at once, so that what a person drags follows the pointer.</summary>
    private const double WorkedSeconds = 0.5;

    /// <summary>The steps in which the texture for mending a region grows, in pixels, so that it is seldom made anew.</summary>
    private const int PatchStepPixels = 128;

    private RenderTexture? _smooth;
    private RenderTexture? _draft;
    private RenderTexture? _patch;
    private PictureContent _planned = new();
    private PictureContent _previous = new();
    private readonly PictureContent _inSmooth = new();
    private int _calmFrames;
    private double _lastMend = double.NegativeInfinity;
    private double _lastInput = double.NegativeInfinity;

    /// <summary>The texture that was drawn last.</summary>
    public RenderTexture? Latest { get; private set; }

    /// <summary>The texture with all its samples, at the window's present size.</summary>
    public RenderTexture Smooth
    {
        get
        {
            if (Fitted(ref _smooth, Samples))
                _inSmooth.Forget();
            return _smooth;
        }
    }

    /// <summary>The texture for a picture that is drawn whether or not it has changed.</summary>
    public RenderTexture BeginAfresh()
    {
        _inSmooth.Forget();
        _previous.Forget();
        return Latest = Smooth;
    }

    /// <summary>Makes the planned view the picture, with as little drawing as the device calls for.</summary>
    public void Show(CameraPicture view)
    {
        var smooth = Smooth;
        if (!DeviceEvents.ThisFrame.IsEmpty)
            _lastInput = Time.UnscaledNow;

        view.Describe(_planned);
        var sinceSmooth = _planned.Difference(_inSmooth, out var mend);
        var sinceLast = _planned.Difference(_previous, out var moved);
        (_previous, _planned) = (_planned, _previous);

        if (sinceSmooth == Change.None)
            Latest = smooth;
        else if (sinceSmooth == Change.Part && IsSmall(mend, smooth))
        {
            // What is not drawn now stays in the difference from the smooth picture, and is drawn with the next mend.
            if (!IsOngoing())
                Mend(view, mend);
        }
        else if (!GraphicsDevice.Require().IsSoftware)
            DrawSmooth(view);
        else
        {
            _calmFrames = sinceLast == Change.Whole || (sinceLast == Change.Part && !IsSmall(moved, smooth)) ? 0 : _calmFrames + 1;
            if (_calmFrames >= FramesUntilRest)
                DrawSmooth(view);
            else if (sinceLast != Change.None || Latest != _draft)
            {
                Fitted(ref _draft, samples: 1);
                view.Draw(Latest = _draft);
            }
        }
    }

    /// <summary>Whether the picture was mended a moment ago, while nobody was working the window.</summary>
    private bool IsOngoing() =>
        Time.UnscaledNow - _lastInput > WorkedSeconds && Time.UnscaledNow - _lastMend < 1 / OngoingMendsPerSecond;

    private static bool IsSmall(PixelRect region, RenderTexture picture) =>
        (float)region.Width * region.Height <= MostMendedShare * picture.Width * picture.Height;

    private void DrawSmooth(CameraPicture view)
    {
        view.Draw(Latest = _smooth!);
        _inSmooth.CopyFrom(_previous);
    }

    private void Mend(CameraPicture view, PixelRect region)
    {
        if (_patch is null || _patch.Width < region.Width || _patch.Height < region.Height)
        {
            _patch?.Dispose();
            _patch = new RenderTexture(StepUp(region.Width), StepUp(region.Height)) { Name = "Window patch", Samples = Samples };
        }

        view.Draw(Latest = _smooth!, region, _patch);
        _inSmooth.CopyFrom(_previous);
        _lastMend = Time.UnscaledNow;

        static int StepUp(int pixels) => (pixels + PatchStepPixels - 1) / PatchStepPixels * PatchStepPixels;
    }

    /// <summary>Makes sure that the texture has the window's present size, and tells whether it had to be made anew.</summary>
    private static bool Fitted([NotNull] ref RenderTexture? texture, int samples)
    {
        if (texture is not null && texture.Width == Screen.Width && texture.Height == Screen.Height)
            return false;

        texture?.Dispose();
        texture = new RenderTexture(Screen.Width, Screen.Height) { Name = "Window", Samples = samples };
        return true;
    }
}
