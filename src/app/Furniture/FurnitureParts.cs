using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Import.ContactShadows;
using Ostrevin.Room.Adapters;
using Ostrevin.Room.Bodies;
using Ostrevin.Room.Grabbing;
using Ostrevin.Room.History;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Application.Furniture;

/// <summary>The components that the templates of movable things are made of.</summary>
public static class FurnitureParts
{
    // Together these make a leaf a spring that just fails to overshoot. It is light, so that the cabinet it
    // hangs on does not feel it.
    private const float LeafKilograms = 0.05f;
    private const float LeafInertia = 0.02f;
    private const float LeafDampingPerSecond = 30;
    private const float LeafPullNewtonsPerMetre = 15;

    /// <summary>The box that stands in for an asset while it is dragged from the content panel.</summary>
    public static Template PreviewGhost { get; } = new("Preview Ghost", root =>
    {
        var valid = Glow.ValidPlace();
        root.Layer = Layers.UI;
        root.AddMesh(Primitives.Cube, valid).CastsShadows = false;
        root.AddComponent(new PreviewGhost(valid, Glow.InvalidPlace()));
    });

    private static Template ShadowQuad { get; } = new("Shadow", root =>
    {
        root.Transform.LocalRotation = Quaternion.FromToRotation(Vector3.Back, Vector3.Up);
        root.AddMesh(Primitives.Quad, new Material(Shader.Require(IShadow.ShaderName))).CastsShadows = false;
    });

    /// <summary>What furniture and people share: they are grabbed, followed by every peer, snapped and undone.</summary>
    public static void AddMovable(SceneObject root)
    {
        root.Layer = Layers.Placeable;
        root.AddComponent(new Rigidbody { IsKinematic = true });
        root.AddComponent(new XRNetworkGrabInteractable { SelectMode = SelectMode.Multiple });
        root.AddComponent<RigidbodyRepresentation>();
        root.AddComponent<GrabRepresentation>();
        root.AddComponent<NetworkClickableReplayable>();
        root.AddComponent(new SnapToDirection { Enabled = false });
        root.AddComponent(new GhostRenderer(Glow.Ghost()));
        root.AddComponent<Placeable>();
    }

    public static void AddPlaceable(SceneObject root)
    {
        AddMovable(root);
        root.AddComponent(new Shadow(ShadowQuad));
    }

    /// <summary>A door leaf, drawer or flap. It stays kinematic, following the server, on every peer but the server.</summary>
    public static void AddLeaf(SceneObject root)
    {
        root.Layer = Layers.Placeable;
        root.AddComponent(new Rigidbody
        {
            IsKinematic = true,
            Mass = LeafKilograms,
            InertiaTensor = new Vector3(LeafInertia),
            Damping = LeafDampingPerSecond,
        });
        root.AddComponent<NetworkTransform>();
        root.AddComponent<ClickableBaseInteractable>();
        root.AddComponent<GrabNetworkedClickable>();
        root.AddComponent(new ForceGrabInteractable { MoveForce = LeafPullNewtonsPerMetre });
    }
}
