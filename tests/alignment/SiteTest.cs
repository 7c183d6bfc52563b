/*
 * Sets up the room that the alignment tests share, and the helpers that move its users and its
 * world. Every peer comes in through Enter, which waits for its location and then shows the
 * virtual world, so tests that need it hidden must hide it themselves. Act runs a move as one peer
 * and then advances the whole room.
 */
using Ostrevin.Alignment.Locations;
using Ostrevin.Alignment.Origin;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Application.Hosting;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Alignment.Tests;

/// <summary>A room whose host wears a headset and owns the one location.</summary>
public abstract class SiteTest : IDisposable
{
    /// <summary>
    /// Room's initializer runs before this body, so the host can already enter it.
    /// </summary>
    protected SiteTest() => Host = Enter(Room.Host("Hana", variant: Variants.Headset));

    protected TestRoom Room { get; } = new();

    protected TestPeer Host { get; }

    protected static Presence Presence => Rig.RequireComponent<Presence>();

    public void Dispose()
    {
        Room.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static (Vector3 Position, float Scale) OffsetOf(TestPeer peer) =>
        peer.Get(() => (Rig.Transform.Root.LocalPosition, Rig.Transform.Root.LocalScale.X));

    /// <summary>
    /// Sets the destination between Focus and Unfocus, as a user's grab would; call it within a
    /// peer's move, since WorldOrigin.Instance is looked up there.
    /// </summary>
    protected static void MoveWorld(Vector3 position, float scale)
    {
        var origin = WorldOrigin.Instance!;
        origin.Focus();
        (origin.Destination.Position, origin.Destination.Scale) = (position, new Vector3(scale));
        origin.Unfocus();
    }

    protected TestPeer Join(string name) => Enter(Room.Join(name, variant: Variants.Headset));

    /// <summary>Makes a move, and lets the frames pass in which it takes effect.</summary>
    protected void Act(TestPeer peer, Action move)
    {
        peer.Do(move);
        Room.Advance(3 * TestRoom.FrameSeconds);
    }

    private static TestPeer Enter(TestPeer peer)
    {
        peer.Until(() => Location.ClientLocation is not null);
        peer.Do(() => Presence.ShowVirtualWorld());
        return peer;
    }
}
