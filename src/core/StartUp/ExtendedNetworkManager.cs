using Ostrevin.Engine.Net;

namespace Ostrevin.Core.StartUp;

/// <summary>The application's network manager: on quitting it ends the session while the whole scene still stands.</summary>
public sealed class ExtendedNetworkManager : NetworkManager
{
    [OnLoad(LoadPhase.AfterSceneLoad)]
    internal static void InstallShutdownOnQuit() => Runtime.Quitting += () => Instance?.Shutdown(discardQueued: true);
}
