using Ostrevin.Engine.XR.Rigs;

namespace Ostrevin.Engine.XR.Locomotion;

/// <summary>Shifts the rig until the user stands on a point.</summary>
public sealed class GroundPlacement : IRigTransformation
{
    public Vector3 TargetPosition { get; set; }

    public void Apply(Rig rig) => rig.Transform.Position += TargetPosition - rig.GroundPosition;
}
