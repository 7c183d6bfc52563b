using Ostrevin.Engine.Input;

namespace Ostrevin.Alignment.Origin;

/// <summary>Lets the user take hold of the world: one hand drags it, two hands also stretch and shrink it.</summary>
/// <param name="leftController">Like the right one, a child of the rig's tracking space.</param>
public sealed class GrabWorldMovement(
    Transform leftController, InputAction leftGrabAction, Transform rightController, InputAction rightGrabAction) : Component
{
    private (Vector3 Left, Vector3 Right)? _previous;

    /// <summary>A hand's hold in tracking space. A free hand keeps its distance from the other, so nothing scales.</summary>
    public Vector3 GetGrabPosition(bool left)
    {
        var (action, own, other) = left
            ? (leftGrabAction, leftController, rightController)
            : (rightGrabAction, rightController, leftController);
        return action.IsPressed ? own.LocalPosition : other.LocalPosition + Vector3.Right;
    }

    /// <summary>Moves the world origin's destination so that the world stays in the hands.</summary>
    public void UpdateWorldOrigin(Vector3 previousLeft, Vector3 previousRight, Vector3 left, Vector3 right)
    {
        if (WorldOrigin.Instance?.Destination is not { } destination)
            return;

        var factor = 1f;
        if (!Vector3.Approximately(left, right) && !Vector3.Approximately(previousLeft, previousRight))
        {
            var ratio = Vector3.Distance(previousLeft, previousRight) / Vector3.Distance(left, right);

            // The world never looks larger than life.
            (var scale, factor) = ratio * destination.Scale.X > 1 ? (ratio * destination.Scale.X, ratio) : (1, 1);
            destination.Scale = new Vector3(scale);
        }

        var trackingSpace = leftController.Parent!;
        var between = (left + right) / 2;
        var pivot = trackingSpace.TransformPoint(between);
        var pull = trackingSpace.TransformVector(between - (previousLeft + previousRight) / 2);
        destination.Position = pivot + factor * (destination.Position - pivot) - pull;
    }

    protected override void OnCreated()
    {
        leftGrabAction.Enable();
        rightGrabAction.Enable();
    }

    protected override void OnFrame()
    {
        if (WorldOrigin.Instance is not { } origin)
            return;

        if (HasChanged(leftGrabAction) || HasChanged(rightGrabAction))
        {
            origin.Unfocus();
            _previous = null;
        }

        if (!leftGrabAction.IsPressed && !rightGrabAction.IsPressed)
            return;

        var (left, right) = (GetGrabPosition(left: true), GetGrabPosition(left: false));
        if (_previous is { } previous && WorldOrigin.AllowedToTeleport)
        {
            origin.Focus();
            UpdateWorldOrigin(previous.Left, previous.Right, left, right);
            origin.Unfocus();
        }

        _previous = (left, right);
    }

    protected override void OnDestroyed()
    {
        leftGrabAction.Disable();
        rightGrabAction.Disable();
    }

    private static bool HasChanged(InputAction action) => action.WasPressedThisFrame || action.WasReleasedThisFrame;
}
