namespace Ostrevin.Voice.Opus;

/// <summary>The channel counts that Opus takes.</summary>
public enum NumChannels
{
    Mono = 1,
    Stereo = 2,
}
