/*
 * Exercises the TestRoom harness itself. Peers started in one room must keep separate static
 * fields and still exchange values of the project's types with the test. A failed assertion, an
 * expired wait or a logged exception inside a peer must reach the test that drives it.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Testing.Rooms;
using Xunit.Sdk;

namespace Ostrevin.Application.Tests.Sessions;

public sealed class TestRoomTests
{
    private static int _ownToEachPeer;

    [Fact]
    public void Peers_share_no_statics_and_values_of_the_projects_types_cross_both_ways()
    {
        using var room = new TestRoom();
        var (ann, bob) = (room.Start("Ann", variant: Variants.Server), room.Start("Bob", variant: Variants.Server));
        List<Pose> poses = [new(Vector3.One, Quaternion.Identity)];

        ann.Do(() => _ownToEachPeer = 1);
        bob.Do(() => _ownToEachPeer = 2);
        var answer = ann.Await(async () =>
        {
            await Wait.SecondsAsync(0.1f);
            return (_ownToEachPeer, bob.Name, poses[0].Inverse(), Runtime.Kind);
        });

        Assert.Equal((1, "Bob", poses[0].Inverse(), DeviceKind.Server), answer);
        // Ann wrote 1 and Bob 2, yet the test's own copy is still 0, so three separate statics
        // exist.
        Assert.Equal(0, _ownToEachPeer);
        Assert.All(room.RunInRealTime(seconds: 0.1).Values, Assert.NotEmpty);
    }

    [Fact]
    public void What_goes_wrong_inside_a_peer_fails_the_test()
    {
        // No using here, because Dispose is itself expected to throw; zero patience makes Until
        // give up at once.
        var room = new TestRoom { Patience = TimeSpan.Zero };
        var ann = room.Start("Ann", variant: Variants.Server);

        Assert.Throws<EqualException>(() => ann.Do(() => Assert.Equal(1, Time.FrameCount + 1)));
        Assert.Contains("Time.Now < 0 on Ann", Assert.Throws<FailException>(() => ann.Until(() => Time.Now < 0)).Message);

        ann.Do(() => Log.Exception(new IOException("Unnoticed")));
        Assert.Contains("Unnoticed", Assert.Throws<FailException>(room.Dispose).Message);
    }
}
