using System.Diagnostics;
using Ostrevin.Engine.Net;

namespace Ostrevin.Benchmarks.Net;

/// <summary>Peers on loopback whose players carry a <see cref="Courier"/>, run at a steady 60 frames a second.</summary>
internal static class LoopbackPeers
{
    public const double FrameSeconds = 1.0 / 60;

    private static readonly Template _player = new("Player", root =>
    {
        root.AddComponent<NetworkObject>();
        root.AddComponent<Courier>();
    });

    public static NetworkManager Add() => new SceneObject("Peer").AddComponent<NetworkManager>(peer =>
        (peer.PlayerTemplate, peer.Endpoint.Port, peer.Endpoint.LoopbackOnly) = (_player, 0, true));

    /// <summary>Steps one frame, and sleeps for what is left of it.</summary>
    public static void RunFrame()
    {
        var start = Stopwatch.GetTimestamp();
        FrameLoop.Step(FrameSeconds);
        Thread.Sleep(TimeSpan.FromSeconds(Math.Max(FrameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds, 0)));
    }

    /// <summary>The courier of the first player that a peer sees, once it has arrived.</summary>
    public static Courier CourierOn(NetworkManager peer)
    {
        const ulong firstObject = 1;
        NetworkObject? player;
        while (!peer.TryGetObject(firstObject, out player))
            RunFrame();
        return player.RequireComponent<Courier>();
    }
}
