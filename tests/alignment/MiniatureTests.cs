using Ostrevin.Alignment.Origin;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;
using Ostrevin.Testing.Rooms.Furniture;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Alignment.Tests;

public sealed class MiniatureTests : SiteTest
{
    /// <summary>From the eyes of a user who faces +X to the miniature's centre, in the user's own metres.</summary>
    private static readonly Vector3 _ahead = new(0.6f, -0.5f, 0);

    private static Vector3 Control => Rig.GetComponentInChildren<GlobalScaledAlignmentInteractable>()!.Transform.Position;

    [Fact]
    public void The_whole_scene_comes_a_metre_across_before_the_user_and_a_teleport_leads_back_in()
    {
        Room.Place(Showroom.ChairAsync, new Vector3(-1, 0, 4));
        Room.Place(Showroom.ChairAsync, new Vector3(6.5f, 0, 5));

        // The arc reaches the control by way of the ground, as it does under a real hand.
        Act(Host, () => Right.ThrowArcAt(new Vector3(2, 0, 1)));
        OpenMiniature();

        // From the left edge of the first chair's shadow, a metre wide, to the right edge of the second's.
        const float across = 8.5f;
        Assert.Equal(across, OffsetOf(Host).Scale, precision: 3);
        Near.Equal(new Vector3(2.75f, 0.45f, 4.5f) - _ahead * across, Host.Get(() => Rig.Camera.Transform.Position), 0.01f);

        Act(Host, () => Right.ThrowArcAt(new Vector3(3, 0, 4)));
        Act(Host, () => Right.Stick = Vector2.Zero);
        Assert.Equal(1, OffsetOf(Host).Scale);
        Near.Equal(new Vector3(3, 0, 4), Host.Get(() => Rig.GroundPosition), 0.3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_nothing_to_see_it_centres_on_the_origin_at_life_size(bool hasInvisibleAsset)
    {
        if (hasInvisibleAsset)
            Room.Place(() => Showroom.CaptureAsync("Nothing", _ => { }), new Vector3(4, 0, 4));

        OpenMiniature();

        Assert.Equal(1, OffsetOf(Host).Scale);
        Near.Equal(-_ahead, Host.Get(() => Rig.Camera.Transform.Position), 0.001f);
    }

    private void OpenMiniature()
    {
        Act(Host, () => Device.Head = Device.Head with { Rotation = Quaternion.Euler(20, 90, 0) });
        Act(Host, () => Right.ThrowArcAt(Control));
        Act(Host, () => Right.Stick = Vector2.Zero);
    }
}
