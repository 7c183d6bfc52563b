/*
 * Draws one arrow or ring of the gizmo and measures how far the pointer is from it. The meshes are
 * built once, on creation, and each late frame then sets thickness, head size and colour for the
 * current camera. CameraGizmo compares the gaps of its handles to find the one under the pointer,
 * and sets the highlight that the next late frame shows. The outline used for that measure shares
 * its lengths with the meshes, so both must change together.
 */
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Platform.Windowing;
using static Ostrevin.Room.Desktop.Gizmo.CameraGizmo;

namespace Ostrevin.Room.Desktop.Gizmo;

/// <summary>An arrow along its own Y axis or a ring about it, drawn over everything.</summary>
/// <remarks>Its length follows the gizmo, but its thickness and its reach are measured on the screen: it is always easy to hit.</remarks>
public sealed class GizmoHandle(Usage usage, Color color) : Component
{
    // In sizes of the gizmo. An arrow starts away from the centre, which leaves the object itself free to be dragged.
    private const float ArrowStart = 0.6f;
    private const float ArrowEnd = 1.8f;
    private const float RingRadius = 1.25f;
    private const float CoreRadius = 0.001f;

    // In points of the screen.
    private const float LineRadius = 1.5f;
    private const float HighlightedLineRadius = 2.5f;
    private const float HeadRadius = 7;
    private const float HeadLength = 22;
    private const float Reach = 10;

    private const float HighlightWhiteness = 0.45f;
    private const int RingSegments = 32;

    /// <summary>
    /// Each handle has materials of its own, so that a highlight does not colour the others.
    /// </summary>
    private readonly Material _lineMaterial = new(Shader.Require("Handle"));
    private readonly Material _headMaterial = new(Shader.Require("Handle"));
    private readonly Vector3[] _outline = usage.IsRotation ? RingOutline() : [Vector3.Up * ArrowStart, Vector3.Up * ArrowEnd];
    private Transform? _head;

    public Usage Usage => usage;

    public bool IsHighlighted { get; set; }

    /// <summary>How many points a screen position lies outside the handle's reach; negative when it lies within.</summary>
    public float GapTo(Camera camera, Vector2 pointer)
    {
        var pixels = float.PositiveInfinity;
        for (var i = 1; i < _outline.Length; i++)
            pixels = Math.Min(pixels, PixelsToSegment(camera, pointer, _outline[i - 1], _outline[i]));

        // With a scale of 2, a pointer 12 pixels away is 6 points away, which gives a gap of -4.
        // Infinity stays infinite, so an outline that can't be measured is never hit.
        return pixels / Screen.Scale - Reach;
    }

    protected override void OnCreated()
    {
        // Outline and meshes are both laid out about the local Y axis, so this one turn aligns
        // them.
        Transform.LocalRotation = Quaternion.FromToRotation(Vector3.Up, usage.Axis);
        if (usage.IsRotation)
        {
            AddPart("Ring", Primitives.Torus(RingRadius, CoreRadius), _lineMaterial);
            return;
        }

        AddPart("Shaft", Primitives.Lathe("Shaft", new(CoreRadius, ArrowStart), new(CoreRadius, ArrowEnd)), _lineMaterial);
        // The cone is built with points as its units; OnLateFrame scales it to match the camera's
        // distance.
        _head = AddPart("Head", Primitives.Cone(HeadRadius, HeadLength), _headMaterial);
        _head.LocalPosition = Vector3.Up * ArrowEnd;
    }

    protected override void OnLateFrame()
    {
        if (CameraView.Instance?.Camera is not { } camera)
            return;

        // The world size of one point at distance 1: with 60 degrees, 1080 pixels and a scale of
        // 1, about 0.00107.
        var radiansPerPoint = 2 * MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2) * Screen.Scale / camera.PixelRect.Height;
        _lineMaterial.SetFloat("_Swell", radiansPerPoint * (IsHighlighted ? HighlightedLineRadius : LineRadius));
        _lineMaterial.Color = _headMaterial.Color = Color.Lerp(color, Color.White, IsHighlighted ? HighlightWhiteness : 0);
        // Dividing by the inherited scale keeps a large selection from enlarging the head.
        _head?.LocalScale = Vector3.One * radiansPerPoint * Vector3.Distance(camera.Transform.Position, _head.Position)
            / Transform.LossyScale;
    }

    /// <summary>
    /// The last of the 33 points repeats the first, which closes the ring.
    /// </summary>
    private static Vector3[] RingOutline() =>
    [
        .. Enumerable.Range(0, RingSegments + 1)
            .Select(corner => Quaternion.AngleAxis(360f * corner / RingSegments, Vector3.Up) * Vector3.Forward * RingRadius),
    ];

    private float PixelsToSegment(Camera camera, Vector2 pointer, Vector3 localStart, Vector3 localEnd)
    {
        var start = camera.WorldToScreenPoint(Transform.TransformPoint(localStart));
        var end = camera.WorldToScreenPoint(Transform.TransformPoint(localEnd));
        // A point behind the camera has no usable screen position, so the whole segment is left
        // out.
        if (start.Z < camera.NearClip || end.Z < camera.NearClip)
            return float.PositiveInfinity;

        var (along, toPointer) = ((end - start).AsVector2(), pointer - start.AsVector2());
        // An arrow seen end-on has no length on the screen, and dividing by it would give NaN.
        var share = along == Vector2.Zero ? 0 : Scalar.Clamp01(Vector2.Dot(toPointer, along) / along.LengthSquared());
        return Vector2.Distance(toPointer, along * share);
    }

    private Transform AddPart(string name, Mesh mesh, Material material)
    {
        var part = SceneObject.AddChild(name);
        part.Layer = Layers.UI;
        part.AddMesh(mesh, material).CastsShadows = false;
        return part.Transform;
    }
}
