using Ostrevin.Engine.XR.Rigs;

namespace Ostrevin.Engine.XR.Locomotion;

/// <summary>Turns the rig about the head until the user faces a direction, seen from above.</summary>
public sealed class ForwardAlignment : IRigTransformation
{
    public Vector3 TargetDirection { get; set; } = Vector3.Forward;

    public void Apply(Rig rig)
    {
        var head = rig.Camera.Transform;
        var degrees = Vector3.SignedAngle(head.Forward with { Y = 0 }, TargetDirection with { Y = 0 }, Vector3.Up);
        rig.Transform.RotateAround(head.Position, Vector3.Up, degrees);
    }
}
