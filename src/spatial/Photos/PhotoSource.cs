using Ostrevin.Core.Photos;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Pages.Photos;

namespace Ostrevin.Spatial.Photos;

/// <summary>Takes photos from what the headset's display shows: the menus step aside, the user frames the view and confirms.</summary>
/// <remarks>The photo panel's layout binds to it as its data source, and raises its five events.</remarks>
public sealed class PhotoSource : DataAsset, IPhotoSource
{
    /// <summary>The share of the display's width that a photo takes, from its middle; the edges of a lens are blurred.</summary>
    private const double CropShare = 0.6666;

    private VisualElement? _photo;
    private PhotoCamera? _photoCamera;
    private CancellationToken _ct;
    private TaskCompletionSource<Texture2D>? _tcs;
    private Texture2D? _texture;

    /// <summary>Whether the pending photo has a picture of its own, rather than one left from an earlier photo.</summary>
    private bool _isTaken;

    public event Action<PhotoMode>? PhotoModeChanged;

    public BindableEvent<VisualElement> Initialized { get; } = new();

    public BindableEvent Deinitialized { get; } = new();

    public BindableEvent ConfirmClicked { get; } = new();

    public BindableEvent RedoClicked { get; } = new();

    public BindableEvent CloseClicked { get; } = new();

    /// <summary>The picture that was taken last; whoever received it through <see cref="CaptureAsync"/> owns it.</summary>
    public Texture2D? Texture => _texture;

    /// <summary>The middle of a display picture that a photo of an aspect takes, within the picture.</summary>
    public static PixelRect CropOf(int sourceWidth, int sourceHeight, float aspect)
    {
        var width = (int)Math.Round(sourceWidth * CropShare);
        var height = Math.Min(sourceHeight, (int)Math.Round(width / (double)aspect));
        return new PixelRect((sourceWidth - width) / 2, (sourceHeight - height) / 2, width, height);
    }

    /// <summary>Starts a photo; one that was still waiting for the user ends cancelled.</summary>
    public Task<Texture2D> CaptureAsync(CancellationToken ct)
    {
        _tcs?.TrySetCanceled();
        _ct = ct;
        _tcs = new TaskCompletionSource<Texture2D>(TaskCreationOptions.RunContinuationsAsynchronously);
        _isTaken = false;
        Raise(PhotoMode.On);
        return _tcs.Task;
    }

    public Task CaptureTextureAsync() => CaptureTextureFromXrDisplayAsync();

    /// <summary>Takes the middle of the display's next picture into "Photo", upright.</summary>
    /// <remarks>A failure fails the photo that the caller waits for; this task itself always completes.</remarks>
    public async Task CaptureTextureFromXrDisplayAsync()
    {
        try
        {
            var aspect = _photo is { Size: { X: > 0, Y: > 0 } size } ? size.X / size.Y : throw new InvalidOperationException("The photo panel has not been laid out.");

            // The frame in which the menus have stepped aside must have been drawn.
            await Wait.EndOfFrameAsync(_ct);
            var source = Headset.DisplayImage ?? throw new InvalidOperationException("The headset's display has no picture.");
            var crop = CropOf(source.Width, source.Height, aspect);

            using var region = new RenderTexture(crop.Width, crop.Height, source.Format, source.IsSrgb) { HasDepth = false };
            source.CopyTo(region, crop);
            var picture = new Texture2D(crop.Width, crop.Height, source.Format, srgb: source.IsSrgb);
            picture.Load(await Readback.ReadAsync(region, cancellation: _ct));
            Show(picture);
        }
        catch (Exception failure)
        {
            _tcs?.TrySetException(failure);
        }
    }

    /// <summary>Renders the main camera at the size of "Photo"; the flow of a headset does not use it.</summary>
    public async Task CaptureTextureUsingCameraAsync()
    {
        try
        {
            var size = _photo?.Size ?? throw new InvalidOperationException("The photo panel has not been laid out.");
            var (width, height) = ((int)Math.Round(size.X), (int)Math.Round(size.Y));
            var camera = Camera.Main ?? throw new InvalidOperationException("There is no camera to take a photo with.");
            if (_photoCamera is null)
                _photoCamera = new PhotoCamera(width, height, camera);
            else
                _photoCamera.ChangeTemplateCamera(width, height, camera);

            Show(await _photoCamera.CaptureTextureAsync(_ct));
        }
        catch (Exception failure)
        {
            _tcs?.TrySetException(failure);
        }
    }

    protected override void OnEnabled()
    {
        IPhotoSource.Instance = this;
        Initialized.AddListener(frame => _photo = frame.Find("Photo"));
        Deinitialized.AddListener(() =>
        {
            _photoCamera?.Dispose();
            _photoCamera = null;
            PhotoModeChanged = null;
        });
        ConfirmClicked.AddListener(() =>
        {
            // Without a picture of its own there is nothing to deliver, and the caller must not wait on.
            if (_isTaken && _texture is not null)
                _tcs?.TrySetResult(_texture);
            else
                _tcs?.TrySetCanceled();
            Raise(PhotoMode.Off);
        });
        RedoClicked.AddListener(() => Raise(PhotoMode.Redo));
        CloseClicked.AddListener(() =>
        {
            _tcs?.TrySetCanceled();
            Raise(PhotoMode.Off);
        });
    }

    private void Show(Texture2D picture)
    {
        _texture = picture;
        _isTaken = true;
        _photo?.Style.BackgroundImage = picture;
        Raise(PhotoMode.Visible);
    }

    private void Raise(PhotoMode mode) => PhotoModeChanged?.Invoke(mode);
}
