/*
 * Turns a figure's proportions and colours into a tree of scene objects. Joints are unscaled
 * objects that carry only a position, and the visible parts hang from them as leaves, so turning a
 * joint carries along everything below it. Build starts at the hips, adds the spine with neck and
 * arms, then the legs, and last the animator for the same figure. Meshes are shared between
 * builders through static caches, while each builder has its own materials.
 */
using Ostrevin.Engine.Graphics.Animation;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using static Ostrevin.Application.People.FigureMotions;

namespace Ostrevin.Application.People;

/// <summary>Builds a figure of rounded parts on a skeleton of joints that its animations turn.</summary>
internal sealed class FigureBuilder(Figure figure)
{
    private const float Roughness = 0.75f;

    /// <summary>
    /// Keyed by exact dimensions, so left and right limbs, and repeated builds of one figure, share
    /// their meshes. A change to a cached mesh shows on all of them.
    /// </summary>
    private static readonly Dictionary<(float Radius, float Height), Mesh> _capsules = [];
    private static readonly Dictionary<Vector3, Mesh> _boxes = [];

    private readonly Material _skin = Material.Lit(figure.Skin, Roughness);
    private readonly Material _hair = Material.Lit(figure.Hair, Roughness);
    private readonly Material _top = Material.Lit(figure.Top, Roughness);
    private readonly Material _bottom = Material.Lit(figure.Bottom, Roughness);
    private readonly Material _shoes = Material.Lit(figure.Shoes, 0.5f);

    /// <summary>The whole figure under a new child of <paramref name="parent"/>, its feet at <paramref name="feet"/>.</summary>
    public SceneObject Build(SceneObject parent, Vector3 feet)
    {
        var model = parent.AddChild(figure.Name);
        model.Transform.LocalPosition = feet;
        // Hips stand one leg length above the feet, so that the legs hanging from them end at the
        // model's origin.
        var hips = Joint(model, Hips, new Vector3(0, figure.LegLength, 0));
        Part(hips, "Pelvis", Box(new Vector3(figure.HipWidth, 0.16f, 0.2f)), _bottom, new Vector3(0, 0.03f, 0));
        AddUpperBody(Joint(hips, "Spine", new Vector3(0, 0.06f, 0)));
        AddLeg(hips, "Left", -1);
        AddLeg(hips, "Right", 1);
        model.AddComponent(new Animator(ControllerFor(figure)));
        return model;
    }

    /// <summary>
    /// Names the joint after the last segment of the path: "A/B" gives "B", and a path without a
    /// slash is kept whole, since LastIndexOf then gives −1. The caller must pass the parent that
    /// the earlier segments lead to.
    /// </summary>
    private static SceneObject Joint(SceneObject parent, string path, Vector3 position)
    {
        var joint = parent.AddChild(path[(path.LastIndexOf('/') + 1)..]);
        joint.Transform.LocalPosition = position;
        return joint;
    }

    /// <summary>
    /// Scale goes on the part alone; on the joint it would also stretch the joints below.
    /// </summary>
    private static void Part(SceneObject joint, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var part = joint.AddChild(name);
        (part.Transform.LocalPosition, part.Transform.LocalScale) = (position, scale ?? Vector3.One);
        part.AddMesh(mesh, material);
    }

    private static Mesh Capsule(float radius, float height)
    {
        // A missing entry, or one for which OrNull gives null, is built anew and stored over the
        // old one.
        if (_capsules.GetValueOrDefault((radius, height)).OrNull() is not { } mesh)
            _capsules[(radius, height)] = mesh = Primitives.Capsule(radius, height);
        return mesh;
    }

    private static Mesh Box(Vector3 size)
    {
        // The rounding stays just under half the shortest side, so opposite edges do not meet: a
        // shoe 0.08 high gets 0.036.
        if (_boxes.GetValueOrDefault(size).OrNull() is not { } mesh)
            _boxes[size] = mesh = Primitives.RoundedBox(size, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.45f);
        return mesh;
    }

    private void AddUpperBody(SceneObject spine)
    {
        var torso = figure.TorsoHeight;
        Part(spine, "Torso", Box(new Vector3(figure.ShoulderWidth, torso, 0.22f)), _top, new Vector3(0, torso / 2, 0));

        var neck = Joint(spine, Neck, new Vector3(0, torso, 0));
        var head = figure.HeadRadius;
        // Stretched beyond the neck's height, so its ends run into the torso and the head.
        Part(neck, "Throat", Primitives.Cylinder, _skin, new Vector3(0, figure.NeckHeight / 2, 0),
            new Vector3(0.09f, figure.NeckHeight * 1.6f, 0.09f));
        var skull = new Vector3(0, figure.NeckHeight + head, 0);
        Part(neck, "Head", Primitives.Sphere, _skin, skull, new Vector3(1.8f, 2.2f, 1.95f) * head);
        Part(neck, "Hair", Primitives.Sphere, _hair, skull + new Vector3(0, 0.3f, 0.25f) * head, new Vector3(1.95f, 2f, 1.9f) * head);

        AddArm(spine, "Left", -1);
        AddArm(spine, "Right", 1);
    }

    /// <param name="side">−1 for the left, 1 for the right.</param>
    private void AddArm(SceneObject spine, string name, int side)
    {
        var radius = figure.LimbRadius;
        // The arm's axis lies 0.6 of a limb radius outside the torso, so the arm still sinks 0.4
        // of a radius into it. For Mira, x is 0.18 + 0.6 × 0.0504, about 0.21.
        var shoulder = Joint(spine, name + "Shoulder",
            new Vector3(side * (figure.ShoulderWidth / 2 + radius * 0.6f), figure.TorsoHeight - radius * 1.5f, 0));
        // Longer than the bone by one radius and centred on it, so it overlaps the elbow and
        // leaves no gap there when the arm bends.
        Part(shoulder, "UpperArm", Capsule(radius, figure.UpperArm + radius), _top, new Vector3(0, -figure.UpperArm / 2, 0));

        var elbow = Joint(shoulder, name + "Elbow", new Vector3(0, -figure.UpperArm, 0));
        Part(elbow, "Forearm", Capsule(radius * 0.85f, figure.Forearm), _skin, new Vector3(0, -figure.Forearm / 2, 0));
        Part(elbow, "Hand", Primitives.Sphere, _skin, new Vector3(0, -figure.Forearm - radius, 0), new Vector3(0.07f, 0.09f, 0.05f));
    }

    /// <param name="side">−1 for the left, 1 for the right.</param>
    private void AddLeg(SceneObject hips, string name, int side)
    {
        var (half, radius) = (figure.LegLength / 2, figure.LimbRadius * 1.45f);
        // A quarter of the hip width centres each leg under its half of the pelvis: 0.3 gives
        // ±0.075.
        var hip = Joint(hips, name + "Hip", new Vector3(side * figure.HipWidth / 4, 0, 0));
        Part(hip, "Thigh", Capsule(radius, half + radius), _bottom, new Vector3(0, -half / 2, 0));

        var knee = Joint(hip, name + "Knee", new Vector3(0, -half, 0));
        Part(knee, "Shin", Capsule(radius * 0.8f, half), _bottom, new Vector3(0, -half / 2, 0));
        // Raised by half its height of 0.08, so the sole lies level with the figure's feet.
        Part(knee, "Shoe", Box(new Vector3(0.1f, 0.08f, 0.25f)), _shoes, new Vector3(0, -half + 0.04f, 0.045f));
    }
}
