using System.Diagnostics;

namespace Ostrevin.Assets.Store;

/// <summary>Traces the work on assets in debug builds; a release build does not even make the texts.</summary>
public static class AssetManagementDebug
{
    [Conditional("DEBUG")]
    public static void Log(string message, EngineObject? context = null) =>
        Engine.Logging.Log.Info(context is null ? message : $"{message} ({context.Name})");
}
