using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;

namespace Ostrevin.Testing.Hands;

/// <summary>Wears the scene's simulated headset in place of the mouse and keys. Step frames to see what it does.</summary>
public static class Wearer
{
    public static Rig Rig => Camera.Main!.SceneObject.GetComponentInParent<Rig>()!;

    public static SimulatedHeadset Device
    {
        get
        {
            Rig.GetComponent<HeadsetSimulator>()?.Enabled = false;
            return Headset.Current as SimulatedHeadset ?? ((StereoHeadset)Headset.Current!).Wearer;
        }
    }

    public static SimulatedController Left => Device.Left;

    public static SimulatedController Right => Device.Right;

    /// <summary>Gives a scene that has none a bare rig.</summary>
    public static Rig PutOnHeadset()
    {
        Headset.Current = new SimulatedHeadset();
        return Rig.Create(new SceneObject("World Offset"));
    }

    /// <summary>The point of the virtual world that lies at a point of the real room.</summary>
    public static Vector3 InWorld(Vector3 roomPoint) => Rig.Transform.TransformPoint(Device.RoomPose.TransformPoint(roomPoint));

    public static Vector3 InRoom(Vector3 worldPoint) =>
        Device.TrackingOrigin.TransformPoint(Rig.Transform.InverseTransformPoint(worldPoint));

    extension(SimulatedController controller)
    {
        public Hand Hand => controller == Left ? Rig.Left : Rig.Right;

        public void MoveTo(Vector3 worldPoint) => controller.Position = InRoom(worldPoint);

        public void PointAt(Vector3 worldPoint) => controller.AimAt(InRoom(worldPoint));

        /// <summary>Pushes the stick forwards, aiming so that the teleport arc lands on a point.</summary>
        public void ThrowArcAt(Vector3 worldPoint)
        {
            var hand = controller.Hand;
            hand.Transform.Position = InWorld(controller.Position);
            controller.PointAt(hand.Transform.Position + hand.Teleport.DirectionToLandOn(worldPoint));
            controller.Stick = Vector2.UnitY;
        }
    }
}
