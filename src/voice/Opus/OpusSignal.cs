namespace Ostrevin.Voice.Opus;

/// <summary>What an encoder is told to expect.</summary>
public enum OpusSignal
{
    Auto = -1000,
    Voice = 3001,
    Music = 3002,
}
