namespace Ostrevin.Voice.Playback;

/// <summary>How fast a voice is played: faster while a backlog lasts, but never more than half again, nor slower than spoken.</summary>
internal static class CatchUp
{
    private const float StartBufferSeconds = 0.1f;
    private const float BacklogSeconds = 0.5f;
    private const float CatchUpPitch = 1.5f;
    private const float SettlingPerSecond = 4;

    /// <summary>The samples of all channels that must be queued before a stopped voice starts again.</summary>
    public static float StartThreshold(int samplesPerSecond) => MathF.Round(StartBufferSeconds * samplesPerSecond);

    /// <param name="added">The samples of all channels that the latest packet brought.</param>
    /// <param name="elapsedSeconds">Since the pitch was last set; after a long gap this may be well over a second.</param>
    public static float NextPitch(float pitch, int queued, int added, int samplesPerSecond, float elapsedSeconds) =>
        queued > BacklogSeconds * samplesPerSecond ? Scalar.Lerp(pitch, CatchUpPitch, elapsedSeconds)
        : queued > added + StartThreshold(samplesPerSecond) ? Scalar.Lerp(pitch, 1, SettlingPerSecond * elapsedSeconds)
        : 1;
}
