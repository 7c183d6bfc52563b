using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Core.Photos;

/// <summary>Takes photos from the user's view.</summary>
public interface IPhotoSource
{
    /// <summary>The active source, if the variant has one.</summary>
    static IPhotoSource? Instance;

    event Action<PhotoMode>? PhotoModeChanged;

    /// <summary>Opens photo mode and completes with the confirmed photo; cancelled when the capture is closed.</summary>
    Task<Texture2D> CaptureAsync(CancellationToken ct);

    /// <summary>Takes the picture and shows it for confirmation.</summary>
    Task CaptureTextureAsync();

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetInstance() => Instance = null;
}
