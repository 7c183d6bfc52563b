namespace Ostrevin.Voice.Opus;

/// <summary>The sampling rates that Opus takes, in hertz.</summary>
public enum SamplingFrequency
{
    Frequency8000 = 8000,
    Frequency12000 = 12000,
    Frequency16000 = 16000,
    Frequency24000 = 24000,
    Frequency48000 = 48000,
}
