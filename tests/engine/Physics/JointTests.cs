/*
 * Checks hinges and sliding joints on light bodies made by AddLeaf: that they reach their limits,
 * stop there and come to rest. A joint without a ConnectedBody is tied to the world, so its
 * ConnectedAnchor is a world position. Tests apply a force or torque in each step of Simulate and
 * compare the final pose with the one the limits allow. Where sleep matters, Advance follows
 * without any push.
 */
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Joints;

namespace Ostrevin.Engine.Physics.Tests;

public sealed class JointTests : PhysicsTest
{
    [Theory]
    [InlineData(0, 90)]
    [InlineData(-45, 0)]
    [InlineData(0, 270)]
    public void A_door_on_the_building_swings_to_its_limits_though_it_touches_the_floor(float min, float max)
    {
        AddSurface(Surface.HugeBox, Vector3.Zero, Vector3.Up);
        // The door is 2.02 high with its centre at 1, so its lower edge starts 1 cm inside the
        // floor. It must swing all the same.
        var door = AddLeaf(new Vector3(0.4f, 1, 0), new Vector3(0.8f, 2.02f, 0.04f));
        door.SceneObject.AddComponent(new HingeJoint
        {
            Anchor = Vector3.Left * 0.4f,
            ConnectedAnchor = Vector3.Up,
            Axis = Vector3.Up,
            Limits = (min, max),
        });

        foreach (var (torque, limit) in new[] { (3f, max), (-3f, min) })
        {
            Simulate(2, () => door.AddTorque(Vector3.Up * torque));
            // Euler angles may come back a full turn off, such as 315 for -45, so the difference
            // is taken on the circle.
            Assert.Equal(0, Scalar.DeltaAngle(limit, door.Transform.EulerAngles.Y), 0.2f);
            AssertNear(Vector3.Up, door.Transform.TransformPoint(Vector3.Left * 0.4f));
        }

        Advance(2);
        Assert.True(door.IsSleeping);
    }

    [Fact]
    public void A_drawer_stays_as_it_is_while_its_cabinet_is_swung_about_or_teleported_and_opens_to_its_limit()
    {
        var cabinet = AddCrate(Vector3.Zero, Vector3.One);
        // The drawer lies wholly inside the cabinet's box, so the two would be forced apart if
        // joined bodies collided.
        var drawer = AddLeaf(Vector3.Up * 0.2f, new Vector3(0.8f, 0.2f, 0.9f), cabinet.Transform);
        // The limit reaches 0.25 to either side of the anchor at Z = 0.25, so the drawer travels
        // from 0, where it starts closed, to 0.5.
        drawer.SceneObject.AddComponent(new SlidingJoint
        {
            ConnectedBody = cabinet,
            ConnectedAnchor = new Vector3(0, 0.2f, 0.25f),
            Axis = Vector3.Forward,
            Limit = 0.25f,
            Friction = 30,
        });

        Simulate(1, () => (cabinet.LinearVelocity, cabinet.AngularVelocity) = (new Vector3(1, 0, -3), Vector3.Up * 2));
        AssertNear(Vector3.Up * 0.2f, drawer.Transform.LocalPosition, 0.003f);
        // The cabinet was driven at -3 m/s for a second, so it ends near -3 only if the drawer
        // hardly holds it back.
        Assert.InRange(cabinet.Position.Z, -3.1f, -2.8f);
        Assert.False(cabinet.SweepTest(drawer.Transform.Forward, out _, 1));

        cabinet.IsKinematic = true;
        cabinet.Transform.Pose = new Pose(new Vector3(20, 0, 5), Quaternion.Euler(0, -70, 0));
        // The pull acts one metre above the drawer's centre and would tip it over, so the joint
        // has to hold its rotation while it slides.
        Simulate(2, () => drawer.AddForceAtPosition(cabinet.Transform.Forward * 3, drawer.Position + Vector3.Up));
        AssertNear(new Vector3(0, 0.2f, 0.5f), drawer.Transform.LocalPosition);
        Assert.InRange(Quaternion.Angle(Quaternion.Identity, drawer.Transform.LocalRotation), 0, 0.1f);

        Advance(2);
        Assert.True(drawer.IsSleeping);
        // The cabinet is both the drawer's parent and the joint's connected body. The steps that
        // follow have to cope with its sudden loss.
        cabinet.SceneObject.DestroyImmediate();
        Step(3);
    }

    [Fact]
    public void A_drawer_pulled_hard_stops_at_either_end_in_the_step_that_reaches_it()
    {
        var drawer = AddLeaf(Vector3.Zero, new Vector3(0.8f, 0.2f, 0.5f));
        drawer.SceneObject.AddComponent(new SlidingJoint { ConnectedAnchor = Vector3.Forward / 4, Axis = Vector3.Forward, Limit = 0.25f });

        foreach (var (pull, end) in new[] { (60f, 0.5f), (-60f, 0f) })
        {
            // The check runs in each step, not just at the end, so an overshoot that is corrected
            // later still fails. A pull of 60 on a mass of 0.05 is 1200 m/s² before damping,
            // enough to cross the half metre in very few steps.
            Simulate(0.5, () =>
            {
                Assert.InRange(drawer.Position.Z, -0.002f, 0.502f);
                drawer.AddForceAtPosition(Vector3.Forward * pull, drawer.Position);
            });
            Assert.Equal(end, drawer.Position.Z, 0.002f);
        }
    }

    [Fact]
    public void A_flap_that_must_not_tilt_swings_along_its_arc_upright()
    {
        // The anchor half a metre above the centre puts the pivot at the origin. With tilt frozen,
        // the flap cannot turn about the hinge axis and can only be carried along the arc, from
        // (0, -0.5, 0) to 0.5 behind the pivot at 90 degrees.
        var flap = AddLeaf(Vector3.Down / 2, new Vector3(0.6f, 0.4f, 0.02f));
        flap.Constraints = RigidbodyConstraints.FreezeTilt;
        flap.SceneObject.AddComponent(new HingeJoint { Anchor = Vector3.Up / 2, Axis = Vector3.Right, Limits = (0, 90) });

        Simulate(3, () => flap.AddForceAtPosition(new Vector3(0, 3, -3), flap.Position));

        AssertNear(Vector3.Back / 2, flap.Position, 0.003f);
        AssertNear(Vector3.Up, flap.Transform.Up, 0.003f);
    }

    /// <summary>
    /// Little mass and inertia let small forces move the leaf, and the strong damping brings it to
    /// rest soon enough for the checks on sleep.
    /// </summary>
    private static Rigidbody AddLeaf(Vector3 position, Vector3 size, Transform? parent = null)
    {
        var leaf = AddCrate(position, size, parent: parent);
        (leaf.Mass, leaf.InertiaTensor, leaf.Damping) = (0.05f, new Vector3(0.05f), 15);
        return leaf;
    }
}
