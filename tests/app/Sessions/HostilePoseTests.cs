using System.Reflection;
using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.State;
using Ostrevin.Room.Avatars;
using Ostrevin.Room.Bodies;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Application.Tests.Sessions;

public sealed class HostilePoseTests
{
    /// <summary>Far more than the calm room sends one client in the time, and far less than one flood relayed.</summary>
    private const int QuietBytes = 64 * 1024;

    private const int FloodedTeleports = 5_000;

    private static readonly Vector3 _chairStart = new(1, 0.01f, 0);

    [Theory]
    [InlineData(3e38f, "a value outside its bounds")]
    [InlineData(float.NaN, "a value that is not finite")]
    public void A_client_that_sends_poses_far_outside_the_room_moves_nothing_for_the_others(float far, string dropped)
    {
        using var room = new TestRoom();
        var (host, ann) = (room.Host(), room.Join("Ann"));
        var mallory = room.Join("Mallory", () => GlobalSettings.LocationIdSuffix = ".M");
        room.Place(Showroom.HallAsync);
        var chair = room.Place(Showroom.ChairAsync, _chairStart);
        var cabinet = room.Place(Showroom.CabinetAsync, new Vector3(-2, 0.01f, 0));
        var drawer = host.Get(() => cabinet.Child("Drawer"));
        var drawerShut = host.Get(() => drawer.Object.Transform.LocalPosition);
        var away = new Vector3(far, 1, 0);
        var received = ann.Get(() => NetworkManager.Instance!.TrafficBytes.Received);

        // A drag, a typed value, and a flood of teleports, which an honest client would never send from there.
        mallory.Select(chair);
        mallory.Do(() =>
        {
            chair.Get<Placeable>().BeginHold();
            chair.Destination.Position = away;
            chair.Get<RigidbodyRepresentation>().Position = away;
        });
        room.Advance(0.2);
        mallory.Do(() =>
        {
            chair.Destination.SetPositionWithoutNotify(away);
            for (var teleport = 0; teleport < FloodedTeleports; teleport++)
                chair.Destination.TriggerTeleport();
        });

        // A pull of a drawer, the head's motion and its rest, and the offset and the scale of her own site.
        mallory.Select(drawer);
        mallory.Do(() => drawer.Destination.Pose = new Pose(away, Quaternion.Identity));
        mallory.Do(() =>
        {
            var head = OwnHead();
            App.LateUpdate += () => head.Transform.Position = away;
            WriteUnchecked(Location.ClientLocation!.Position, away);
            WriteUnchecked(Location.ClientLocation.Scale, away);
        });
        room.Advance(0.5);
        mallory.Do(() => WriteUnchecked(RestOf(OwnHead()), RestingAt(OwnHead(), away)));
        room.Advance(0.5);
        mallory.Deselect();
        room.Settle();

        var malloryId = mallory.Id;
        foreach (var peer in new[] { host, ann })
        {
            peer.Get(() =>
            {
                Assert.InRange(Vector3.Distance(chair.Pose.Position, _chairStart), 0, 0.01f);
                Assert.InRange(Vector3.Distance(drawer.Object.Transform.LocalPosition, drawerShut), 0, Showroom.DrawerTravel + 0.01f);
                Assert.InRange(HeadOf(malloryId).Transform.Position.Length(), 0, 10);
                Assert.All(Location.Locations, site => Assert.Equal((Vector3.Zero, Vector3.One), (site.Position.Value, site.Scale.Value)));
                return true;
            });
        }

        Assert.InRange(ann.Get(() => NetworkManager.Instance!.TrafficBytes.Received) - received, 0, QuietBytes);
        Assert.Contains(host.TakeLogged(LogLevel.Warning), line => line.StartsWith($"Network: dropped {dropped}", StringComparison.Ordinal));

        // What follows is the room as it was.
        ann.Select(chair);
        ann.Do(() => chair.Get<RigidbodyRepresentation>().Position = new Vector3(2, 0.01f, 1));
        room.UntilAllSee(chair, new Pose(new Vector3(2, 0.01f, 1), Quaternion.Identity));
    }

    private static HeadRepresentation OwnHead() => HeadOf(NetworkManager.Instance!.LocalClientId);

    private static HeadRepresentation HeadOf(ulong user) =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<HeadRepresentation>()).Single(head => head.OwnerId == user);

    private static ReplicatedState RestOf(HeadRepresentation head) => (ReplicatedState)typeof(NetworkTransform)
        .GetField("_rest", BindingFlags.Instance | BindingFlags.NonPublic)!
        .GetValue(head.RequireComponent<NetworkTransform>())!;

    /// <summary>The sample that the head's owner would write once it rests at a position, newer than any it sent.</summary>
    private static object RestingAt(HeadRepresentation head, Vector3 position)
    {
        var sample = Activator.CreateInstance(RestOf(head).GetType().GetGenericArguments()[0])!;
        foreach (var (field, value) in new (string, object)[]
                 {
                     ("Author", head.OwnerId), ("Number", uint.MaxValue),
                     ("Pose", new Pose(position, Quaternion.Identity)), ("Scale", Vector3.One),
                 })
            sample.GetType().GetField(field)!.SetValue(sample, value);
        return sample;
    }

    /// <summary>Sends a value as its writer's change, past the checks that an honest peer makes before it sends one.</summary>
    private static void WriteUnchecked(ReplicatedState state, object value)
    {
        var change = new BufferWriter();
        typeof(Wire<>).MakeGenericType(value.GetType()).GetMethod(nameof(Wire<int>.Write))!.Invoke(null, [change, value]);
        typeof(ReplicatedState).GetMethod("Publish", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(state, [change]);
    }
}
