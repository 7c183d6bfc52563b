namespace Ostrevin.Engine.Audio;

/// <summary>A sound whose samples are made while it plays.</summary>
/// <param name="Length">In samples for each channel: where a source that does not loop stops.</param>
/// <param name="Channels">1 or 2, interleaved.</param>
/// <param name="Read">Fills a block with the next samples. It runs on the audio thread.</param>
public sealed record StreamedClip(string Name, int Length, int Channels, int Frequency, Action<Span<float>> Read);
