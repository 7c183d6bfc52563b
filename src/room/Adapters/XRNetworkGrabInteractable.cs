/*
 * Keeps one child transform per hand, so that two hands can hold the object at different points.
 * Each query moves the asking hand's child to the closest point, also during a hold. Interactors
 * without handedness get the base's attach transform.
 */
using Ostrevin.Core.Assets;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Room.Adapters;

/// <summary>An interactable that either hand holds at the point of its surface that is nearest to that hand.</summary>
public sealed class XRNetworkGrabInteractable : Interactable, INotifyAssetDataApplied
{
    private Transform _leftGrabTransform = null!;
    private Transform _rightGrabTransform = null!;

    public override Transform GetAttachTransform(Interactor interactor)
    {
        if (interactor.Handedness == Handedness.None)
            return base.GetAttachTransform(interactor);

        var grab = interactor.Handedness == Handedness.Left ? _leftGrabTransform : _rightGrabTransform;
        // With no closest point, the child stays where the last successful query left it.
        if (ClosestPoint(interactor.AttachTransform.Position) is { } point)
            grab.Position = point;

        return grab;
    }

    public void OnAssetDataApplied() => this.ReinitializeColliders();

    protected override void OnCreated()
    {
        _leftGrabTransform = SceneObject.AddChild("Left Grab Transform").Transform;
        _rightGrabTransform = SceneObject.AddChild("Right Grab Transform").Transform;
        // The children are made first, so an attach query during the base's setup would already
        // find them.
        base.OnCreated();
    }
}
