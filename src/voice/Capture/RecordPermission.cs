using Ostrevin.Engine.Platform;

namespace Ostrevin.Voice.Capture;

/// <summary>Asks, once at start, for the right to use the microphone.</summary>
public sealed class RecordPermission : Component
{
    private const string Permission = "android.permission.RECORD_AUDIO";

    protected override void OnFirstFrame()
    {
        if (!Permissions.IsGranted(Permission))
            Permissions.Request(Permission);
    }
}
