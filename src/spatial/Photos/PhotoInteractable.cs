using Ostrevin.Core.Photos;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Input;
using Ostrevin.Spatial.Panels;

namespace Ostrevin.Spatial.Photos;

/// <summary>The photo panel: its action takes the picture while a photo is being framed, and it shows only the picture taken.</summary>
public sealed class PhotoInteractable : DocumentInteractable
{
    public override void ToggleVisibility(InputAction action)
    {
        if (PhotoMode is PhotoMode.On or PhotoMode.Redo && IPhotoSource.Instance is { } source)
            TakeAsync(source).PrintExceptionsOnFaulted();
    }

    public override void OnPhotoModeChanged(PhotoMode mode)
    {
        if (mode is PhotoMode.Redo or PhotoMode.Off)
            Hide();

        PhotoMode = mode;
    }

    private async Task TakeAsync(IPhotoSource source)
    {
        await source.CaptureTextureAsync();
        Show();
    }
}
