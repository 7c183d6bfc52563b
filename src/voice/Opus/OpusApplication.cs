namespace Ostrevin.Voice.Opus;

/// <summary>What an encoder is tuned for.</summary>
public enum OpusApplication
{
    VoIP = 2048,
    Audio = 2049,
    RestrictedLowDelay = 2051,
}
