using System.Diagnostics;
using System.Globalization;
using Ostrevin.Alignment.Locations;
using Ostrevin.Assets.Spawning;
using Ostrevin.Assets.Store;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Core.Settings;
using Ostrevin.Room.Lighting;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Benchmarks.Load;

/// <summary>
/// A full room: a dedicated server in its own process, and many clients of the application's own code without drawing,
/// in five locations, with furniture, some of it dragged round, and people speaking, all in real time.
/// </summary>
/// <remarks><c>./bench load --clients N</c> measures one size; <c>--seconds S</c> shortens the run.</remarks>
internal sealed class LoadBenchmark : Benchmark
{
    private const string Serve = "serve";
    private const int Placeables = 500;
    private const int DraggedPieces = 10;
    private const int Speakers = 8;
    private const int PiecesInARow = 49;
    private const double RunSeconds = 60;
    private const double SettlingSeconds = 5;
    private const double Hertz = 300;

    /// <summary>A little more than the second in which the server counts the spawns that each client asks for.</summary>
    private const double SpawnWindowSeconds = 1.2;
    private static readonly int[] _sizes = [12, 25, 50];
    private static readonly string[] _locations = ["A", "B", "C", "D", "E"];

    public override string Name => "load";

    protected override void Run()
    {
        if (Arguments is [Serve])
        {
            RoomServer.Serve();
            return;
        }

        var sizes = Option("--clients") is { } clients ? [(int)clients] : _sizes;
        var seconds = Option("--seconds") ?? RunSeconds;
        foreach (var size in sizes)
            Load(size, seconds);
    }

    private double? Option(string name) => Array.IndexOf(Arguments, name) is var at and >= 0 && at + 1 < Arguments.Length
        ? double.Parse(Arguments[at + 1], CultureInfo.InvariantCulture)
        : null;

    private void Load(int clients, double seconds)
    {
        using var server = RoomProcess.Start(Name, Serve);
        using var room = new TestRoom { Port = server.Port, Patience = TimeSpan.FromMinutes(10) };
        var started = Stopwatch.StartNew();
        var chair = Seat(room, clients);
        Progress($"{clients} clients joined in {started.Elapsed.TotalSeconds:0} s");

        var plan = Furnish(room, chair, seconds);
        var draggers = room.Peers.Take(Math.Min(DraggedPieces, clients)).ToList();
        for (var circle = 0; circle < draggers.Count; circle++)
            Hold(draggers[circle], new Piece(plan.Dragged[circle]));
        room.Start("Late joiner", BeforeStart(client: 0, speaks: false));
        Progress($"the room stood after {started.Elapsed.TotalSeconds:0} s");

        server.Send(RoomServer.Measure);
        var outcomes = RunTogether(room, plan, server.Port);
        var figures = ServerFigures.Parse(server.Ask(RoomServer.Report));

        for (var circle = 0; circle < draggers.Count; circle++)
            draggers[circle].Do(() => LoadClient.Release(plan, circle));
        room.RunInRealTime(SettlingSeconds);
        PrintFigures($"{clients} clients", seconds, figures, outcomes, draggers.Count, LargestDisagreementMillimetres(room, server));
    }

    /// <summary>Brings every client into the room, and gives the model that the first one brought.</summary>
    private static Guid Seat(TestRoom room, int clients)
    {
        // The server asks for a model only those who had it when they came, as an import would have announced it.
        var furnisher = room.Start(ClientName(0), BeforeStart(0, Speaks(0, clients)));
        var chair = furnisher.Await(Showroom.ChairAsync);
        furnisher.Connect();
        for (var client = 1; client < clients; client++)
            room.Join(ClientName(client), BeforeStart(client, Speaks(client, clients)));

        var locations = Math.Min(clients, _locations.Length);
        room.UntilAll(() => Location.Locations.Count == locations);
        return chair;
    }

    /// <param name="outcomes">Those of the clients, and last the late joiner's.</param>
    private void PrintFigures(
        string size, double seconds, ServerFigures server, List<LoadOutcome> outcomes, int draggers, double disagreement)
    {
        var (stayed, late) = (outcomes[..^1], outcomes[^1]);
        var delays = Delays(stayed, draggers);
        var dropped = Math.Max(stayed.Count(outcome => !outcome.StayedConnected), stayed.Count - (int)server.FewestClients);
        double Rate(double bytes) => bytes / seconds / 1000;

        AtMost($"{size}: dropped", dropped, 0, "clients");
        AtMost($"{size}: server frame, 99th percentile", server.Frame99Milliseconds, 33, "ms");
        Report($"{size}: server frame, longest", server.LongestFrameMilliseconds, "ms");
        Report($"{size}: server frame's processor time, 99th percentile", server.Processor99Milliseconds, "ms");
        Report($"{size}: server's pauses to collect garbage, in all", server.CollectionPauseMilliseconds, "ms");
        AtMost($"{size}: a move seen by the others, 95th percentile", Percentile(delays, 95), 100, "ms");
        Report($"{size}: a move seen by the others, median", Percentile(delays, 50), "ms");
        AtMost($"{size}: largest disagreement between peers at the end", disagreement, 1, "mm");
        AtMost($"{size}: server memory, peak", server.PeakMegabytes, 1024, "MB");
        AtMost($"{size}: late joiner with an empty data folder, whole room", late.LateJoinSeconds, 10, "s");
        Report($"{size}: sent by the server", Rate(server.SentBytes), "kB/s");
        Report($"{size}: received by the server", Rate(server.ReceivedBytes), "kB/s");
        Report($"{size}: received by a client, average", Rate(stayed.Average(outcome => outcome.ReceivedBytes)), "kB/s");
        Report($"{size}: received by a client, most", Rate(stayed.Max(outcome => outcome.ReceivedBytes)), "kB/s");
        Report($"{size}: sent by a client, average", Rate(stayed.Average(outcome => outcome.SentBytes)), "kB/s");
        Report($"{size}: sent by a client, most", Rate(stayed.Max(outcome => outcome.SentBytes)), "kB/s");
        Report($"{size}: client frame, 99th percentile", Percentile([.. stayed.SelectMany(outcome => outcome.Frames.WallMilliseconds)], 99), "ms");
        Report($"{size}: client frame's processor time, median", Percentile([.. stayed.SelectMany(outcome => outcome.Frames.ProcessorMilliseconds)], 50), "ms");
    }

    /// <summary>A percentile, or not a number where nothing was measured, which misses any target.</summary>
    private static double Percentile(List<double> samples, double percent) => samples.Count > 0 ? Measure.Percentile(samples, percent) : double.NaN;

    /// <summary>The last clients speak and the first ones drag; in a small room some do both.</summary>
    private static bool Speaks(int client, int clients) => client >= clients - Speakers;

    private static string ClientName(int client) => $"Client {client + 1}";

    /// <summary>
    /// How long each move took from the holder's copy to the others', less the steady time in which the holder's own piece
    /// follows the hand, which the others cannot make up.
    /// </summary>
    private static List<double> Delays(List<LoadOutcome> outcomes, int draggers)
    {
        List<double> delays = [];
        for (var circle = 0; circle < draggers; circle++)
        {
            var following = Measure.Percentile(outcomes[circle].DelaysMilliseconds[circle], 50);
            Progress($"piece {circle + 1} follows its holder's hand in {following:0} ms");
            delays.AddRange(outcomes.Where((_, client) => client != circle)
                .SelectMany(outcome => outcome.DelaysMilliseconds[circle]).Select(delay => delay - following));
        }

        return delays;
    }

    /// <summary>Each client in one of the locations; speakers have a microphone that hears a tone.</summary>
    private static Action BeforeStart(int client, bool speaks)
    {
        var location = _locations[client % _locations.Length];
        return () =>
        {
            PlaceableLighting.SwitchedOff = true;
            GlobalSettings.LocationIdSuffix = location;
            if (!speaks)
                return;

            GlobalSettings.VoiceRecording = true;
            SimulatedSound.Current.Speech = SimulatedSound.Tone(Hertz);
        };
    }

    /// <summary>The first client places every piece, the dragged ones apart from the rest, and all wait until each has all.</summary>
    private static LoadPlan Furnish(TestRoom room, Guid chair, double seconds)
    {
        var centres = Enumerable.Range(0, DraggedPieces).Select(circle => new Vector3((circle * 3) - 13.5f, 0, -6)).ToArray();
        var rows = Enumerable.Range(0, Placeables - DraggedPieces)
            .Select(piece => new Vector3((piece % PiecesInARow) - (PiecesInARow / 2), 0.01f, piece / PiecesInARow));

        var host = room.Peers[0];
        Vector3[] places = [.. centres.Select(centre => centre with { Y = 0.01f }), .. rows];

        // The server takes only so many spawns a second from each client, so every client brings a share, a second's worth
        // at a time, and asks for more only once the server has begun a new second since it spawned the last.
        var asked = 0;
        foreach (var round in places.Chunk(NetworkAssetSpawner.MaxRequestsPerSecond).Chunk(room.Peers.Count))
        {
            if (asked > 0)
            {
                room.Until(() => host.Get(() => AssetLookup.Store.SpawnedAssets.Count) >= asked);
                var pause = Stopwatch.StartNew();
                room.Until(() => pause.Elapsed.TotalSeconds > SpawnWindowSeconds);
            }

            foreach (var (peer, share) in room.Peers.Zip(round))
            {
                peer.Do(() =>
                {
                    foreach (var place in share)
                        AssetLookup.Store.RequestSpawningAssetWithGuid(chair, place, Quaternion.Identity);
                });
            }

            asked += round.Sum(share => share.Length);
        }

        room.UntilAll(() => AssetLookup.Store.SpawnedAssets is { Count: Placeables } spawned
            && spawned.All(entry => new Piece(entry.ObjectId).IsBuilt));

        var dragged = host.Get(() => centres.Select(centre => AssetLookup.Store.SpawnedAssets
            .Select(entry => new Piece(entry.ObjectId))
            .MinBy(piece => Vector3.Distance(piece.Pose.Position, centre))!.Id).ToArray());
        return new LoadPlan(seconds, dragged, centres, Placeables, LateJoinSeconds: seconds / 3);
    }

    private static void Hold(TestPeer dragger, Piece piece)
    {
        dragger.Select(piece);
        dragger.Do(() => piece.Get<Placeable>().BeginHold());
    }

    /// <summary>Every client at its own pace, at once, as in processes of their own; the last is the late joiner.</summary>
    private static List<LoadOutcome> RunTogether(TestRoom room, LoadPlan plan, ushort port)
    {
        var last = room.Peers.Count - 1;
        var runs = room.Peers.Select((peer, index) => Task.Factory.StartNew(
            () => peer.Get(() => LoadClient.Run(plan, index < plan.Dragged.Length ? index : -1, index == last ? port : (ushort)0)),
            TaskCreationOptions.LongRunning)).ToArray();
        return [.. Task.WhenAll(runs).GetAwaiter().GetResult()];
    }

    /// <summary>How far the furthest peer sees any placeable from where the server has it.</summary>
    private static double LargestDisagreementMillimetres(TestRoom room, RoomProcess server)
    {
        var truth = server.AskLines(RoomServer.Positions)
            .Select(line => line.Split(' ').Select(figure => double.Parse(figure, CultureInfo.InvariantCulture)).ToArray())
            .ToDictionary(figures => (ulong)figures[0], figures => new Vector3((float)figures[1], (float)figures[2], (float)figures[3]));
        return room.Peers.Select(peer => peer.Get(LoadClient.Positions)).Max(seen => truth.Max(piece =>
            seen.TryGetValue(piece.Key, out var position) ? Vector3.Distance(position, piece.Value) * 1000 : double.PositiveInfinity));
    }

    private static void Progress(string text) => Console.Error.WriteLine($"load: {text}");
}
