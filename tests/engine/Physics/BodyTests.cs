/*
 * Checks how rigid bodies move against static surfaces and against each other, and when they
 * sleep. Most tests set a velocity in the callback of Simulate, which keeps pressing the body on
 * even after a contact has slowed it. Expected positions follow from half the body's size, its
 * speed and the time. Theories repeat a case for each kind in Surfaces, so their tolerances have
 * to hold for every kind.
 */
using Ostrevin.Engine.Physics.Bodies;

namespace Ostrevin.Engine.Physics.Tests;

public sealed class BodyTests : PhysicsTest
{
    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_body_pressed_into_a_corner_glides_along_it_at_full_speed_and_straight(Surface kind)
    {
        AddSurface(kind, Vector3.Zero, Vector3.Up);
        // The floor lies at height 0 and the wall at Z = 1, facing the crate. With half a side of
        // 0.25, the crate's centre can get no further than Y = 0.25 and Z = 0.75.
        AddSurface(kind, Vector3.Forward, Vector3.Back);
        var crate = AddCrate(new Vector3(-2, 0.5f, 0.3f), new Vector3(0.5f));

        Simulate(2, () =>
        {
            (crate.LinearVelocity, crate.AngularVelocity) = (new Vector3(2, -2, 2), Vector3.Zero);
            Assert.True(crate.Position is { Y: >= 0.25f, Z: <= 0.75f }, $"It sank in at {crate.Position}.");
        });

        // Two seconds at 2 m/s take X from -2 to 2, so any loss of speed to the two contacts would
        // show here.
        AssertNear(new Vector3(2, 0.25f, 0.75f), crate.Position, 0.003f);
        Assert.InRange(Quaternion.Angle(Quaternion.Identity, crate.Rotation), 0, 0.3f);
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Neither_speed_nor_spin_gets_a_body_into_a_wall_and_it_rests_there_without_jitter(Surface kind)
    {
        AddSurface(kind, Vector3.Forward * 3, Vector3.Back);
        var plank = AddCrate(Vector3.Zero, new Vector3(1.6f, 0.4f, 0.1f));
        plank.Constraints = RigidbodyConstraints.FreezeTilt;
        plank.Rotation = Quaternion.Euler(0, 25, 0);

        // At 60 m/s the plank would cover 18 m in this time, far beyond the wall at 3. Its yaw of
        // 25 degrees makes an edge strike first.
        Simulate(0.3, () => plank.LinearVelocity = Vector3.Forward * 60);
        Simulate(0.5, () => Push(2, 30));
        // Without spin, steady pressure turns the plank flat against the wall. Only after that is
        // its pose taken as the rest from which it may not stray.
        Simulate(2, () => Push(2, 0));
        var rest = plank.Transform.Pose;
        Simulate(0.5, () =>
        {
            Push(2, 0);
            AssertNear(rest.Position, plank.Position, 2e-4f);
        });

        // Lying flat, the plank has its centre half its thickness before the wall: 3 - 0.05 =
        // 2.95.
        Assert.Equal(2.95f, plank.Position.Z, 0.004f);
        AssertNear(Vector3.Up, plank.Transform.Up);

        void Push(float speed, float spin)
        {
            (plank.LinearVelocity, plank.AngularVelocity) = (Vector3.Forward * speed, Vector3.One * spin);
            Assert.InRange(plank.FindColliders()[0].Bounds.Max.Z, 0, 3.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void A_body_that_starts_on_the_floor_or_a_little_in_it_slides_without_sinking_or_catching(Surface kind)
    {
        AddSurface(kind, Vector3.Zero, Vector3.Up);
        // Negative gaps start inside the floor, at most 2 cm deep. The gap also sets the yaw:
        // -0.02 gives -20 degrees and 3e-4 gives 0.3, so the corners meet the floor at different
        // angles.
        foreach (var gap in new[] { -0.02f, -0.003f, -1e-4f, 0, 2e-5f, 1e-4f, 3e-4f })
        {
            var crate = AddCrate(new Vector3(-0.26f, 0.25f + gap, 0.1f), new Vector3(0.5f));
            (crate.Constraints, crate.Rotation) = (RigidbodyConstraints.FreezeTilt, Quaternion.Euler(0, gap * 1000, 0));

            Simulate(0.5, () => crate.LinearVelocity = new Vector3(2, -2, 0));

            // Half a second at 2 m/s takes X from -0.26 to 0.74. The crate has to go before the
            // next one starts in the same place.
            AssertNear(new Vector3(0.74f, 0.251f, 0.1f), crate.Position, 0.002f);
            crate.SceneObject.DestroyImmediate();
        }
    }

    [Fact]
    public void A_moving_body_pushes_a_dynamic_one_and_is_stopped_by_a_kinematic_one()
    {
        var pusher = AddCrate(Vector3.Zero, Vector3.One);
        var loose = AddCrate(Vector3.Right * 2, Vector3.One);
        var fixture = AddCrate(Vector3.Right * 5, Vector3.One, isKinematic: true);
        Advance(2);

        // Four seconds at 2 m/s would be 8 m, but the fixture's near face is at 4.5. The loose
        // crate stops with its centre at 4 and the pusher behind it at 3.
        Simulate(4, () => pusher.LinearVelocity = Vector3.Right * 2);

        AssertNear(Vector3.Right * 5, fixture.Position);
        Assert.Equal(4, loose.Position.X, 0.01f);
        Assert.Equal(3, pusher.Position.X, 0.01f);
    }

    [Fact]
    public void A_force_off_centre_moves_and_turns_a_body_which_then_comes_to_rest_and_sleeps()
    {
        var crate = AddCrate(Vector3.Zero, Vector3.One);
        (crate.Mass, crate.InertiaTensor) = (2, new Vector3(4));
        Advance(2);
        Assert.True(crate.IsSleeping);

        crate.AddForceAtPosition(Vector3.Forward * 100, Vector3.Left);
        Advance(0.1);
        // The force acts for one step. The figures fit a step of 0.02 s: 100 * 0.02 / 2 = 1 m/s,
        // and with an arm of 1 m, 100 * 0.02 / 4 = 0.5 rad/s about the vertical.
        AssertNear(Vector3.Forward, crate.LinearVelocity);
        AssertNear(Vector3.Up / 2, crate.AngularVelocity);
        Assert.False(crate.IsSleeping);

        crate.Damping = 10;
        Advance(3);
        Assert.True(crate.IsSleeping);
        crate.IsKinematic = true;
        Advance(2);
        // No step follows, so the assignment itself has to wake the body, even a kinematic one.
        crate.Position += Vector3.Up;
        Assert.False(crate.IsSleeping);
    }
}
