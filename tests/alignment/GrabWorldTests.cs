/*
 * Checks how a user drags and scales the world by pressing the thumbsticks. Each test fixes the
 * world's offset, presses one or both sticks, moves the hands and compares world points and scale
 * before and after. One hand drags without scaling, while two scale by the change in their gap.
 */
using Ostrevin.Testing;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Alignment.Tests;

public sealed class GrabWorldTests : SiteTest
{
    private static readonly Vector3 _between = new(0.5f, 1.2f, -2);

    [Fact]
    public void What_one_hand_takes_hold_of_stays_in_that_hand_until_it_lets_go()
    {
        Act(Host, () => MoveWorld(new Vector3(1, 0, 2), scale: 3));
        Act(Host, () => Left.StickPress = true);
        var held = Host.Get(() => Rig.Left.Transform.Position);

        Act(Host, () => Left.Position += new Vector3(0.3f, 0.1f, -0.2f));
        Act(Host, () => Right.Position += Vector3.One);
        Near.Equal(held, Host.Get(() => Rig.Left.Transform.Position));
        Assert.Equal(3, OffsetOf(Host).Scale, precision: 4);

        var offset = OffsetOf(Host);
        // Release and movement fall in the same move, so this also covers a hand that is already
        // away when the release is seen.
        Act(Host, () => (Left.StickPress, Left.Position) = (false, Vector3.One));
        Assert.Equal(offset, OffsetOf(Host));
    }

    /// <summary>
    /// The new scale is scale * gap / newGap: 4 * 0.4 / 0.8 = 2. The third case would give 0.5 but
    /// stays at 1, the least allowed, and a gap of 0 before or after leaves the scale alone.
    /// </summary>
    [Theory]
    [InlineData(4, 0.4f, 0.8f, 2)]
    [InlineData(1, 0.4f, 0.1f, 4)]
    [InlineData(1, 0.4f, 0.8f, 1)]
    [InlineData(4, 0.4f, 0, 4)]
    [InlineData(4, 0, 0.4f, 4)]
    public void Two_hands_scale_the_world_about_the_point_between_them(float scale, float gap, float newGap, float newScale)
    {
        Act(Host, () =>
        {
            MoveWorld(new Vector3(1, 0, 2), scale);
            HoldApart(_between, gap);
            Left.StickPress = Right.StickPress = true;
        });
        var held = Host.Get(() => InWorld(_between));

        Act(Host, () => HoldApart(_between, newGap));

        Assert.Equal(newScale, OffsetOf(Host).Scale, precision: 3);
        Near.Equal(held, Host.Get(() => InWorld(_between)), 0.001f);
    }

    private static void HoldApart(Vector3 between, float gap) =>
        (Left.Position, Right.Position) = (between + Vector3.Left * gap / 2, between + Vector3.Right * gap / 2);
}
