using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Engine.Platform;

/// <summary>Forgets what an earlier run read from its data folder.</summary>
internal static class StoredState
{
    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset()
    {
        Preferences.Unload();
        Localizer.Reset();
    }
}
