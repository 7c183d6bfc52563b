using Ostrevin.Core.Assets;
using Ostrevin.Core.Geometry;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.XR.Interactions;

namespace Ostrevin.Alignment.Origin;

/// <summary>A teleport target that leads to the miniature view: the whole scene, a metre across, in front of the user.</summary>
public sealed class GlobalScaledAlignmentInteractable : AlignmentInteractable
{
    // From the eyes to the miniature's centre, in the user's own metres.
    private const float AheadMetres = 0.6f;
    private const float BelowMetres = 0.5f;

    private (Vector3 Destination, float Scale)? _target;

    public override bool TryGetTeleportDestination(RaycastHit hit, out Vector3 destination, out float scale)
    {
        (destination, scale) = _target ?? (Vector3.Zero, 1);
        return _target.HasValue;
    }

    protected override void OnSelectEntered(Interaction interaction)
    {
        if (IAssetManager.Instance is { } assets)
            _target = ViewOf(BoundsOfScene(assets));

        base.OnSelectEntered(interaction);
    }

    protected override void OnHoverExited(Interaction interaction)
    {
        base.OnHoverExited(interaction);
        _target = null;
    }

    private static Bounds BoundsOfScene(IAssetManager assets)
    {
        Bounds? scene = null;
        foreach (var entry in assets.SpawnedAssets)
        {
            if (!assets.TryGetSpawnedAssetObject(entry.ObjectId, out var spawned))
                continue;

            var bounds = SceneObjectUtils.GetApproximateCombinedWorldMeshRendererBounds(spawned);
            scene = scene?.Including(bounds) ?? bounds;
        }

        // A scene with nothing to see in it, such as a single light, would shrink the user to a point.
        return scene is { Size.MaxComponent: > 0 } box ? box : new Bounds(Vector3.Zero, Vector3.One);
    }

    private static (Vector3 Destination, float Scale) ViewOf(Bounds scene)
    {
        var scale = scene.Size.MaxComponent;
        if (Camera.Main?.Transform is not { } head)
            return (scene.Center, scale);

        var ahead = (head.Forward with { Y = 0 }).Normalized;
        return (scene.Center - (ahead * AheadMetres + Vector3.Up * (head.LocalPosition.Y - BelowMetres)) * scale, scale);
    }
}
