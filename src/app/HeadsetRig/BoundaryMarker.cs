using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Room.Adapters;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>A post at a corner of the play area, which the user carries along the floor to where the real corner is.</summary>
internal static class BoundaryMarker
{
    private const float PostMetres = 0.3f;
    private const float GrabMetres = 0.2f;

    public static Template Template { get; } = new("Boundary Marker", marker =>
    {
        var paint = Material.Unlit(Shapes.Accent);
        marker.AddShape("Ring", Primitives.Torus(0.08f, 0.006f), paint, Vector3.Up * 0.006f);
        marker.AddShape("Post", Primitives.Cylinder, paint, Vector3.Up * (PostMetres / 2), new Vector3(0.02f, PostMetres, 0.02f));

        var size = new Vector3(GrabMetres, PostMetres, GrabMetres);
        marker.AddComponent(new BoxCollider { Size = size, Center = Vector3.Up * (size.Y / 2) });
        marker.AddComponent(new XRLocalFloorLockedGrabTransformer { FollowsRotation = false });
        marker.AddComponent<GrabInteractable>();
    });
}
