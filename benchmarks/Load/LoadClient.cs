using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Net;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Benchmarks.Load;

/// <summary>What one client of the loaded room does in real time, run inside that client.</summary>
internal static class LoadClient
{
    /// <param name="dragging">The index of the circle whose piece this client holds, or -1.</param>
    /// <param name="latePort">For the late joiner, the port of the room that it enters on time.</param>
    public static LoadOutcome Run(LoadPlan plan, int dragging, ushort latePort)
    {
        var network = NetworkManager.Instance!;
        var (sentBefore, receivedBefore) = network.TrafficBytes;
        var delays = plan.Dragged.Select(_ => new List<double>()).ToArray();
        var (stayedConnected, joinedAt, wholeRoomAt) = (true, double.NaN, double.NaN);

        void BeforeFrame(double now)
        {
            if (dragging >= 0)
                Piece(plan.Dragged[dragging]).Destination.Pose = new Pose(DragCircle.PointAt(plan.Centres[dragging], DragCircle.Now), Quaternion.Identity);

            if (latePort != 0 && double.IsNaN(joinedAt) && now >= plan.LateJoinSeconds)
            {
                network.Endpoint.Port = latePort;
                network.StartClient();
                joinedAt = now;
            }
        }

        void AfterFrame(double now)
        {
            if (latePort == 0)
            {
                stayedConnected &= network.IsConnectedClient;
                if (now >= LoadPlan.WarmUpSeconds)
                    Observe(plan, delays);
            }
            else if (!double.IsNaN(joinedAt) && double.IsNaN(wholeRoomAt) && HasWholeRoom(plan))
            {
                wholeRoomAt = now;
            }
        }

        var frames = RealTimeFrames.Run(plan.Seconds, BeforeFrame, AfterFrame);
        var (sent, received) = network.TrafficBytes;
        return new LoadOutcome(
            [.. delays.Select(circle => circle.ToArray())], frames, stayedConnected && network.IsConnectedClient,
            sent - sentBefore, received - receivedBefore, wholeRoomAt - joinedAt);
    }

    /// <summary>Ends this client's hold and lets go of its selection.</summary>
    public static void Release(LoadPlan plan, int dragging)
    {
        Piece(plan.Dragged[dragging]).Get<Placeable>().Release();
        IClickable.Selection = null;
    }

    /// <summary>Where this client sees every placeable.</summary>
    public static Dictionary<ulong, Vector3> Positions() =>
        AssetLookup.Store.SpawnedAssets.Select(entry => Piece(entry.ObjectId)).Where(piece => piece.Exists)
            .ToDictionary(piece => piece.Id, piece => piece.Pose.Position);

    private static Piece Piece(ulong id) => new(id);

    /// <summary>How long ago the holder of each dragged piece meant it to be where this client sees it.</summary>
    private static void Observe(LoadPlan plan, List<double>[] delays)
    {
        var now = DragCircle.Now;
        for (var circle = 0; circle < plan.Dragged.Length; circle++)
        {
            if (Piece(plan.Dragged[circle]) is { Exists: true } piece
                && DragCircle.SecondsSince(plan.Centres[circle], piece.Pose.Position, now) is { } seconds)
            {
                delays[circle].Add(seconds * 1000);
            }
        }
    }

    /// <summary>Whether every placeable is here with all its data.</summary>
    private static bool HasWholeRoom(LoadPlan plan) => AssetLookup.Store.SpawnedAssets is var spawned
        && spawned.Count >= plan.Placeables && spawned.All(entry => Piece(entry.ObjectId).IsBuilt);
}
