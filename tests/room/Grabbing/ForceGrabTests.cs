/*
 * Measures the pull of a held leaf towards its destination by letting physics run for one fixed
 * step and reading the velocities gained. SpawnFreeLeaf starts a host and spawns one leaf with no
 * joint to hold it back.
 */
using Ostrevin.Core.Phases;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Room.Grabbing;
using Ostrevin.Testing;

namespace Ostrevin.Room.Tests.Grabbing;

public sealed class ForceGrabTests : EngineTest
{
    /// <summary>
    /// 270 degrees is pulled as 90 the other way, hence the negative torque at its limit. 5.7296
    /// degrees is 0.1 radian and gives 0.5, between the dead band and the limit.
    /// </summary>
    [Theory]
    [InlineData(0.003f, 0.04f, 0, 0)]
    [InlineData(2, 5.7296f, 10, 0.5f)]
    [InlineData(40, 90, 100, 1)]
    [InlineData(0, 270, 0, -1)]
    public void The_pull_grows_between_a_dead_band_and_a_limit(float metres, float degrees, float force, float torque)
    {
        var leaf = SpawnFreeLeaf();
        var (grab, body) = (leaf.RequireComponent<GrabNetworkedClickable>(), leaf.RequireComponent<Rigidbody>());

        grab.Focus();
        grab.Destination.Pose = new Pose(Vector3.Right * metres, Quaternion.Euler(0, degrees, 0));
        FrameLoop.Step(Time.FixedDelta);

        Near.Equal(Vector3.Right * force, body.LinearVelocity / Time.FixedDelta, tolerance: 0.001f);
        Near.Equal(Vector3.Up * torque, body.AngularVelocity / Time.FixedDelta, tolerance: 0.001f);
    }

    private static SceneObject SpawnFreeLeaf()
    {
        var template = new Template("Leaf", root =>
        {
            root.AddComponent<NetworkObject>();
            // With mass and inertia of 1 and no damping, velocity divided by the step's length is
            // the force or torque itself.
            root.AddComponent(new Rigidbody { Mass = 1, InertiaTensor = Vector3.One, Damping = 0 });
            root.AddComponent<Interactable>();
            root.AddComponent<GrabNetworkedClickable>();
            root.AddComponent<ForceGrabInteractable>();
        });
        new SceneObject("Phases").AddComponent<PhysicsEventManager>();
        // Port 0 lets the system pick a free port.
        var network = new SceneObject("Network").AddComponent<NetworkManager>();
        (network.Endpoint.Port, network.Endpoint.LoopbackOnly) = (0, true);
        network.Templates.Add(template);
        Assert.True(network.StartHost());

        var leaf = template.Instantiate();
        leaf.RequireComponent<NetworkObject>().Spawn();
        Step();
        return leaf;
    }
}
