using System.Runtime.InteropServices;
using Ostrevin.Alignment.Locations;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.EndToEnd.Tests.Faults;

/// <summary>A dedicated server and the people who join it, each a process of its own, for the tests that break things.</summary>
public static class FaultRoom
{
    /// <summary>How close two peers' poses of one body must be for them to agree.</summary>
    public const float AgreedMetres = 0.001f;

    /// <summary>A dragged body follows its target ever more slowly; this close, it has arrived.</summary>
    public const float NearMetres = 0.005f;

    /// <summary>Inside an application: the model that it stored last.</summary>
    private static Guid _stored;

    public static RunningApp StartServer(string? dataFolder = null) =>
        RunningApp.Start(new AppLaunch("server", "--port", "0") { HasDisplay = false, DataFolder = dataFolder });

    public static int PortOf(RunningApp server) => server.Ask(() => (int)NetworkManager.Instance!.Endpoint.Port);

    /// <summary>Starts a desktop whose microphone plays a steady tone, so that it speaks whenever it records.</summary>
    public static RunningApp StartSpeaker(TemporaryFolder files)
    {
        var microphone = files.PathOf("microphone.raw");
        if (!File.Exists(microphone))
        {
            var tone = SimulatedSound.Tone(440);
            var samples = Enumerable.Range(0, SimulatedSound.Frequency * 120).Select(i => tone(i / (double)SimulatedSound.Frequency)).ToArray();
            File.WriteAllBytes(microphone, MemoryMarshal.AsBytes<float>(samples).ToArray());
        }

        return RunningApp.Start(new AppLaunch
        {
            Environment =
            {
                ["SDL_AUDIO_DRIVER"] = "disk",
                ["SDL_AUDIO_DISK_INPUT_FILE"] = microphone,
                ["SDL_AUDIO_DISK_OUTPUT_FILE"] = files.PathOf($"speaker-{Guid.NewGuid():N}.raw"),
            },
        });
    }

    /// <summary>Joins a room on this computer, at a site of its own, and waits to be in it.</summary>
    public static void Join(RunningApp app, int port, string name, bool speaking = false)
    {
        app.Do(() =>
        {
            (GlobalSettings.UserName, GlobalSettings.OfflineMode, GlobalSettings.LocationIdSuffix) = (name, true, name);
            GlobalSettings.VoiceRecording = speaking;
            GlobalSettings.RefreshSettings();
            NetworkManager.Instance!.Endpoint.Port = (ushort)port;
            NetworkManager.Instance.StartClient();
        });
        app.WaitUntil(() => Location.ClientLocation != null);
    }

    /// <summary>Has a person store a chair of their own; the room hears of it when they join.</summary>
    public static Guid StoreChair(RunningApp app)
    {
        app.Await(async () => _stored = await Showroom.ChairAsync());
        return app.Ask(() => _stored);
    }

    /// <summary>Has a person place a stored model, and gives its network ID once it stands.</summary>
    public static ulong Place(RunningApp app, Guid model, Vector3 position)
    {
        var count = app.Ask(() => AssetLookup.Store.SpawnedAssets.Count);
        app.Do(() => AssetLookup.Store.RequestSpawningAssetWithGuid(model, position, Quaternion.Identity));
        app.WaitUntil(() => AssetLookup.Store.SpawnedAssets.Count > count && AssetLookup.Store.WaitingAssets == 0);
        var id = app.Ask(() => AssetLookup.Store.SpawnedAssets[^1].ObjectId);
        app.WaitUntil(() => new Piece(id).IsBuilt);
        return id;
    }

    /// <summary>Selects a body, which makes it the person's own, and starts it towards a far target.</summary>
    public static void StartDragging(RunningApp app, ulong id, Vector3 target)
    {
        app.Do(() => IClickable.Selection = new Piece(id).Get<IClickable>());
        app.WaitUntil(() => new Piece(id).Object.IsOwner);
        app.Do(() => new Piece(id).Destination.Position = target);
        app.WaitUntil(() => Vector3.Distance(new Piece(id).Pose.Position, target) < Vector3.Distance(Vector3.Zero, target));
    }

    /// <summary>Drags a body to a point and lets go of it there.</summary>
    public static void Move(RunningApp app, ulong id, Vector3 target)
    {
        StartDragging(app, id, target);
        app.WaitUntil(() => Vector3.Distance(new Piece(id).Pose.Position, target) < NearMetres);
        app.Do(() => IClickable.Selection = null);
    }

    /// <summary>Waits until every one of them sees the body at rest within a millimetre of the same point.</summary>
    public static Vector3 UntilAllAgree(ulong id, params RunningApp[] apps)
    {
        Vector3[] Positions() => [.. apps.Select(app => app.Ask(() => new Piece(id).Exists ? new Piece(id).Pose.Position : new Vector3(float.NaN)))];
        Patience.Until(
            () => Positions() is var seen && seen.All(position => position.AllFinite && Vector3.Distance(position, seen[0]) < AgreedMetres)
                && apps.All(app => app.Ask(() => IsResting(id))),
            () => $"They do not agree on the body: {string.Join(", ", Positions())}.");
        return Positions()[0];
    }

    /// <summary>The lines of a log that say something went wrong.</summary>
    public static string[] Troubles(RunningApp app) =>
        [.. app.LogText.Split('\n').Where(line => line.Contains("[Error]") || line.Contains("[Exception]"))];

    private static bool IsResting(ulong id) =>
        new Piece(id).Exists && new Piece(id).Object.GetComponentInChildren<Ostrevin.Engine.Physics.Bodies.Rigidbody>() is var body
        && (body is null || body.IsKinematic);
}
