using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.XR.Casters;
using Ostrevin.Engine.XR.Devices;

namespace Ostrevin.Engine.XR.Rigs;

/// <summary>The headset's tracking space in the world, with the head and the two hands as its children.</summary>
public sealed class Rig : Component
{
    private const float NearClipMetres = 0.03f;

    /// <summary>The head, which carries the main camera; <see cref="DisplayViews"/> draws what it sees.</summary>
    public Camera Camera { get; private set; } = null!;

    public Hand Left { get; private set; } = null!;

    public Hand Right { get; private set; } = null!;

    /// <summary>The point of the rig's floor that the user stands on, in the world.</summary>
    public Vector3 GroundPosition => Transform.TransformPoint(Camera.Transform.LocalPosition with { Y = 0 });

    /// <summary>Builds a rig, without anything to look at, as a child of an object.</summary>
    /// <param name="addFarCaster">Adds the caster of a hand's straight ray, where a plain one will not do.</param>
    public static Rig Create(SceneObject parent, Func<SceneObject, CurveCaster>? addFarCaster = null)
    {
        addFarCaster ??= ray => ray.AddComponent<CurveCaster>();
        var template = new Template("Rig", space => space.AddComponent<Rig>(rig =>
        {
            rig.Camera = AddHead(space);
            space.AddComponent(new DisplayViews(rig.Camera));
            rig.Left = new Hand(space, Handedness.Left, addFarCaster);
            rig.Right = new Hand(space, Handedness.Right, addFarCaster);
        }));
        return template.Instantiate(parent.Transform).RequireComponent<Rig>();
    }

    private static Camera AddHead(SceneObject space)
    {
        var head = space.AddChild("Head");
        head.Tag = Camera.MainTag;
        head.AddComponent<TrackedPose>();
        return head.AddComponent<Camera>(camera => camera.NearClip = NearClipMetres);
    }
}
