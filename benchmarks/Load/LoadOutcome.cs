namespace Ostrevin.Benchmarks.Load;

/// <summary>What one client measured while the room was loaded.</summary>
/// <param name="DelaysMilliseconds">
/// For each dragged piece, and each frame, how long ago its holder meant it to be where this client showed it; for the
/// piece that this client holds, the time that the piece takes to follow the hand.
/// </param>
/// <param name="LateJoinSeconds">For the late joiner, from its entry until it had every placeable with its data.</param>
internal sealed record LoadOutcome(
    double[][] DelaysMilliseconds,
    FrameCosts Frames,
    bool StayedConnected,
    long SentBytes,
    long ReceivedBytes,
    double LateJoinSeconds);
