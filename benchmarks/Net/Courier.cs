/*
 * Receives calls that the owning client sends to the server, counting the moves and keeping the
 * delay of each stamp until a reader clears the list.
 */
using System.Diagnostics;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;

namespace Ostrevin.Benchmarks.Net;

/// <summary>Counts and times the remote calls that reach it.</summary>
internal sealed partial class Courier : NetworkComponent
{
    public int Moves { get; private set; }

    public List<double> DelaysMilliseconds { get; } = [];

    [RemoteCall(To.Server, From.Owner)]
    public partial void MoveRpc(int number, Vector3 position, Quaternion rotation, bool isHeld);

    [RemoteCall(To.Server, From.Owner)]
    public partial void StampRpc(long sentAt);

    private void OnMoveRpc(int number, Vector3 position, Quaternion rotation, bool isHeld) => Moves++;

    /// <summary>
    /// The stamp must come from the same machine's Stopwatch as the one read here.
    /// </summary>
    private void OnStampRpc(long sentAt) => DelaysMilliseconds.Add(Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds);
}
