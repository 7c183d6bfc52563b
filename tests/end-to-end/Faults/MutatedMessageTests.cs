using Ostrevin.Testing.Rooms.Furniture;
using Ostrevin.Room.Avatars;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests.Faults;

public sealed class MutatedMessageTests
{
    private const int Mutations = 100_000;

    [Fact]
    public void A_peer_that_sends_a_hundred_thousand_mutated_copies_of_its_real_messages_leaves_the_server_up_and_the_room_working()
    {
        using var files = new TemporaryFolder();
        using var server = FaultRoom.StartServer();
        var port = FaultRoom.PortOf(server);
        using var ann = FaultRoom.StartSpeaker(files);
        var model = FaultRoom.StoreChair(ann);

        // What a person does in a room: joins, brings a chair of their own, drags it about and speaks meanwhile.
        ann.Do(Tamperer.StartCapturing);
        FaultRoom.Join(ann, port, "Ann", speaking: true);
        var chair = FaultRoom.Place(ann, model, new Vector3(0, 0, 1));
        FaultRoom.Move(ann, chair, new Vector3(1, 0, 2));
        FaultRoom.Move(ann, chair, new Vector3(-1, 0, 1.5f));
        ann.WaitUntil(() => Tamperer.CapturedByChannel.ContainsKey("State") && Tamperer.CapturedByChannel.ContainsKey("Voice"));
        ann.Do(Tamperer.StopCapturing);
        FaultRoom.UntilAllAgree(chair, server, ann);

        ann.Do(() => Tamperer.StartSending(Mutations, seed: 18));
        ann.WaitUntil(() => Tamperer.Sent == Mutations);
        server.WaitFrames(30);

        Assert.False(server.Process.HasExited);
        // Each request to place the chair that survived its mutation is honest, and gets its line; all else is dropped in few.
        var logged = server.LogText.Split('\n').Where(line => !line.Contains("[Info] Spawning asset")).ToArray();
        Assert.InRange(logged.Count(line => line.Contains("Network: dropped")), 1, 100);
        Assert.True(logged.Length < 150, string.Join('\n', logged.Take(150)));
        // A mutated spawn request may still be a well-formed one, for a head that Ann then finds no target for and has removed.
        server.WaitUntil(() => Scene.Main.Roots.Sum(root => root.GetComponentsInChildren<BaseRepresentation>(includeInactive: true).Count) == 1);
        var troubles = FaultRoom.Troubles(server);
        Assert.True(troubles.Length == 0, string.Join('\n', troubles.Distinct().Take(20)));

        // A newcomer gets the room as the server has it, and what is done in it reaches everyone.
        using var bob = RunningApp.Start();
        var bobsModel = FaultRoom.StoreChair(bob);
        FaultRoom.Join(bob, port, "Bob");
        bob.WaitUntil(() => new Piece(chair).IsBuilt);
        var after = FaultRoom.UntilAllAgree(chair, server, bob);
        Assert.True(after.AllFinite);

        // Mutated requests to place the chair are honest requests, so copies of it crowd where it stood: Bob works aside.
        var own = FaultRoom.Place(bob, bobsModel, new Vector3(6, 0, -6));
        var target = new Vector3(7, 0, -7);
        FaultRoom.Move(bob, own, target);
        var moved = FaultRoom.UntilAllAgree(own, server, bob, ann);
        Assert.InRange(Vector3.Distance(moved, target), 0, FaultRoom.NearMetres);
    }
}
