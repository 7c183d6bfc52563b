using Ostrevin.Engine.XR.Devices;

namespace Ostrevin.Engine.XR.Rigs;

/// <summary>Keeps a child of the tracking space where the device says that the head or a controller is.</summary>
public sealed class TrackedPose : Component
{
    /// <summary>The controller to follow; without one, the head.</summary>
    public Handedness Hand { get; set; }

    public override int ExecutionOrder => UpdateOrder.Tracking;

    protected override void OnEnabled() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (Headset.Current is not { } device)
            return;

        Transform.LocalPose = Headset.PoseOf(device, Hand);
    }
}
