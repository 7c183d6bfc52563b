using Ostrevin.Alignment.Origin;
using Ostrevin.Bcf.Visualization;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Physics;
using Ostrevin.Room.Desktop;

namespace Ostrevin.Pages.Issues;

/// <summary>Takes the user to the place from which a snapshot was taken.</summary>
/// <remarks>
/// The desktop's camera takes the very pose. The world offset, which the headsets at the same site follow, goes to
/// what that camera looks at, scaled so that they overlook as much as it does.
/// </remarks>
internal static class ViewpointJump
{
    /// <summary>A view narrower than this, from its centre to its edge, is visited at life size.</summary>
    private const float LifeSizeHalfWidthMetres = 2;

    /// <summary>So is one narrower than this, if there is a floor to stand on in front of what it shows.</summary>
    private const float WalkableHalfWidthMetres = 4;

    private const float StepBackMetres = 0.5f;
    private const float MaxFloorDistanceMetres = 2;

    /// <summary>How far above the feet the point of interest floats, at life size.</summary>
    private const float PresentationHeightMetres = 1.1f;

    private static readonly LayerMask _building = LayerMask.Of(Layers.Default);

    /// <exception cref="InvalidOperationException">The viewpoint has no usable camera; nothing has moved.</exception>
    public static void To(VisualizationInfo? viewpoint)
    {
        var stored = viewpoint?.BcfCamera ?? throw new InvalidOperationException("The viewpoint has no camera.");
        var focus = (Point: stored.Position, Scale: 1f);

        if (CameraView.Instance is { } view && view.Camera.OrNull() is { } camera)
        {
            var rotation = Quaternion.LookRotation(stored.Forward, stored.Up);
            (camera.Transform.Position, camera.Transform.Rotation) = (stored.Position, rotation);
            view.SwitchCamera(camera);
            focus = FindFocusOf(camera) ?? focus;
        }

        MoveWorld(focus.Point, focus.Scale);
    }

    private static (Vector3 Point, float Scale)? FindFocusOf(Camera camera)
    {
        var physics = camera.Scene.Service<PhysicsWorld>();
        var gaze = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        if (!physics.Raycast(gaze, out var hit, mask: _building))
            return null;

        var rightEdge = camera.ViewportToWorldPoint(new Vector2(1, 0.5f), camera.WorldToViewportPoint(hit.Point).Z);
        var halfWidth = Vector3.Distance(rightEdge, hit.Point);
        var downwards = new Ray(hit.Point - gaze.Direction * StepBackMetres, Vector3.Down);
        if (halfWidth < WalkableHalfWidthMetres && physics.Raycast(downwards, out var floor, MaxFloorDistanceMetres, _building))
        {
            Log.Info($"Focus point is on floor, distance from floating viewpoint is {floor.Distance}");
            return (floor.Point, 1);
        }

        var scale = halfWidth < LifeSizeHalfWidthMetres ? 1 : halfWidth;
        Log.Info($"Focus point is viewpoint, scale {scale}");
        return (hit.Point + Vector3.Down * (PresentationHeightMetres * scale), scale);
    }

    private static void MoveWorld(Vector3 position, float scale)
    {
        if (WorldOrigin.Instance is not { } origin)
            return;

        origin.Focus();
        (origin.Destination.Position, origin.Destination.Scale) = (position, new Vector3(scale));
        origin.Unfocus();
    }
}
