namespace Ostrevin.Core.Settings;

/// <summary>The quality of the user's voice, in bits per second.</summary>
public enum VoiceBitrate
{
    Low = 24000,
    Medium = 48000,
    High = 64000,
    VeryHigh = 96000,
}
