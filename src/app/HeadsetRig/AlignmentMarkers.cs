/*
 * Builds the two pins with which a headset user lines the virtual world up with the real floor.
 * AddTo makes both through Add, which gives a pin its shapes, collider, grab components and
 * numbered label, and returns its AlignmentArrow. Letting go of a pin then calls AlignOrigin or
 * AlignTarget on that arrow, so the pin that was moved decides which half of the alignment is
 * redone.
 */
using System.Globalization;
using Ostrevin.Alignment.Calibration;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.UI.Elements;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Room.Adapters;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>The two numbered pins that the user sets down on points of the real floor, which aligns the world.</summary>
internal static class AlignmentMarkers
{
    private const float StartingGapMetres = 2;
    private const float PinMetres = 0.36f;
    private const float LabelMetres = 0.24f;
    private const int LabelPixels = 128;

    /// <param name="worldOffset">Their parent, so that they stay on their points of the real room when the world moves.</param>
    public static void AddTo(SceneObject worldOffset)
    {
        var origin = Add(worldOffset, AlignmentLocomotion.OriginTag, number: 1, Shapes.Accent);
        // SelectExited comes when a grab ends, so the world is aligned once the pin is set down
        // and not while it is being carried.
        origin.RequireComponent<GrabInteractable>().SelectExited += _ => origin.AlignOrigin();

        var target = Add(worldOffset, AlignmentLocomotion.TargetTag, number: 2, Shapes.Positive);
        target.RequireComponent<GrabInteractable>().SelectExited += _ => target.AlignTarget();
        // Starts the second pin 2 m ahead of its parent's origin, so that it does not begin inside
        // the first; two pins on one point would give no direction.
        target.Transform.LocalPosition = Vector3.Forward * StartingGapMetres;
    }

    private static AlignmentArrow Add(SceneObject parent, string tag, int number, Color color)
    {
        var marker = parent.AddChild($"{tag} Marker");
        (marker.Tag, marker.Layer) = (tag, Layers.RealRoom);

        var paint = Material.Unlit(color);
        marker.AddShape("Ring", Primitives.Torus(0.12f, 0.008f), paint, Vector3.Up * 0.008f);
        // The half turn about X flips the cone end over end. Raised by half its height, 0.18 m, it
        // reaches from the floor to 0.36 m.
        marker.AddShape("Pin", Primitives.Cone(0.04f, PinMetres), paint, Vector3.Up * (PinMetres / 2))
            .Transform.LocalRotation = Quaternion.Euler(180, 0, 0);

        // The box covers pin and label together: 0.36 + 0.24 = 0.6 m high, with its centre at 0.3
        // m so that its bottom rests on the floor.
        var size = new Vector3(LabelMetres, PinMetres + LabelMetres, LabelMetres);
        marker.AddComponent(new BoxCollider { Size = size, Center = Vector3.Up * (size.Y / 2) });
        marker.AddComponent(new XRLocalFloorLockedGrabTransformer { FollowsRotation = false });
        marker.AddComponent<GrabInteractable>();
        // AddLabel runs first, because the arrow is constructed with the label's transform.
        return marker.AddComponent(new AlignmentArrow(AddLabel(marker, number, color)));
    }

    private static Transform AddLabel(SceneObject marker, int number, Color color)
    {
        var label = marker.AddChild("Number");
        // The middle of the label lies at 0.36 + 0.12 = 0.48 m, which sets its lower edge on top
        // of the pin.
        label.Transform.LocalPosition = Vector3.Up * (PinMetres + LabelMetres / 2);

        // The number is not a mesh: the UI document draws the badge into this texture, and the
        // quad below shows it through its material. Both have to use the same target, or the face
        // stays without its number.
        var picture = PanelSettings.CreateTarget(LabelPixels, LabelPixels);
        var document = label.AddComponent(new UIDocument { PanelSettings = new() { InWorld = true, TargetTexture = picture } });
        var badge = LayoutTemplate.Load("headset/marker").Instantiate();
        badge.Require<Label>().Text = number.ToString(CultureInfo.InvariantCulture);
        badge.Require<Label>().Style.BackgroundColor = color;
        document.Root.Add(badge);

        // The label points its +Z at the user, and a quad is seen from its -Z.
        var material = new Material(Shader.Require("Panel")) { MainTexture = picture };
        label.AddShape("Face", Primitives.Quad, material, Vector3.Zero, new Vector3(LabelMetres))
            .Transform.LocalRotation = Quaternion.Euler(0, 180, 0);
        return label.Transform;
    }
}
