namespace Ostrevin.Core.Assets;

/// <summary>Whether a model is being imported. One import runs at a time, and per-object lighting waits for it.</summary>
public static class ImportState
{
    public static bool InProgress { get; set; }

    /// <summary>How many imports have ended, whether they succeeded or not.</summary>
    public static int EndedCount { get; set; }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => (InProgress, EndedCount) = (false, 0);
}
