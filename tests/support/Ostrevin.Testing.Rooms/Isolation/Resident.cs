using System.Diagnostics;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Messages;
using Ostrevin.Engine.Net.Transport;
using Ostrevin.Engine.Platform.Sound;

namespace Ostrevin.Testing.Rooms.Isolation;

/// <summary>The harness's end inside a sandbox: it runs the application there.</summary>
internal static class Resident
{
    private static readonly MessageName _ping = "Harness ping";

    private static ApplicationHost? _application;

    public static List<LogEntry> Logged { get; } = [];

    public static bool AwaitsPong { get; private set; }

    public static long BytesAllocatedInRealTime { get; private set; }

    public static NetworkManager Network => NetworkManager.Instance!;

    public static void Start(LaunchOptions options, string userName)
    {
        Logged.Clear();
        Log.MessageLogged += Logged.Add;
        ISoundHardware.Current = new SimulatedSound();
        _application = ApplicationHost.Start(options);

        // The scope stays open, so that whatever a test starts between frames resumes in them.
        MainThread.Enter();

        // As hosting and joining by address do; it also keeps the look-up of the public address off the internet.
        GlobalSettings.OfflineMode = true;
        GlobalSettings.UserName = userName;
        Network.Endpoint.LoopbackOnly = true;
        Network.Messages.Register(_ping, (sender, _) => OnPing(sender));
        Network.ClientStopped += () => AwaitsPong = false;
    }

    public static void Stop()
    {
        _application?.Dispose();
        _application = null;
        Log.MessageLogged -= Logged.Add;
    }

    /// <summary>The answer comes behind everything reliable that either side has sent before.</summary>
    public static void Ping()
    {
        AwaitsPong = Network is { IsConnectedClient: true, IsServer: false };
        if (AwaitsPong)
            Network.Messages.Send(_ping, NetworkManager.ServerId, [], Channel.State);
    }

    /// <returns>How long each frame took, in milliseconds.</returns>
    public static List<double> RunInRealTime(double seconds, double frameSeconds)
    {
        List<double> frameMilliseconds = [];
        BytesAllocatedInRealTime = 0;
        var clock = Stopwatch.StartNew();
        for (var previous = -frameSeconds; clock.Elapsed.TotalSeconds is var now && now < seconds; previous = now)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            FrameLoop.Step(now - previous);
            BytesAllocatedInRealTime += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var spent = TimeSpan.FromSeconds(clock.Elapsed.TotalSeconds - now);
            frameMilliseconds.Add(spent.TotalMilliseconds);
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(frameSeconds - spent.TotalSeconds, 0)));
        }

        return frameMilliseconds;
    }

    private static void OnPing(ulong sender)
    {
        if (Network.IsServer)
            Network.Messages.Send(_ping, sender, [], Channel.State);
        else
            AwaitsPong = false;
    }
}
