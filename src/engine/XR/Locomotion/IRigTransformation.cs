using Ostrevin.Engine.XR.Rigs;

namespace Ostrevin.Engine.XR.Locomotion;

/// <summary>One move of the rig, stated in terms of where it should leave the user.</summary>
public interface IRigTransformation
{
    void Apply(Rig rig);
}
