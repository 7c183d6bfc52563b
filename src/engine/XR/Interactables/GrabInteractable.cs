/*
 * Follows the hand that holds it: selection has the transformer record how the object lies to the
 * hand, and each frame while selected takes its pose from that record and the latest holder.
 */
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Engine.XR.Interactables;

/// <summary>An object without a body that goes where its <see cref="GrabTransformer"/> puts it while a hand holds it.</summary>
public sealed class GrabInteractable : Interactable
{
    private GrabTransformer _transformer = null!;

    public override int ExecutionOrder => UpdateOrder.Grabs;

    public override Transform GetAttachTransform(Interactor interactor) =>
        interactor.Selected == this ? interactor.AttachTransform : Transform;

    protected override void OnCreated()
    {
        base.OnCreated();
        _transformer = SceneObject.GetOrAddComponent<GrabTransformer>();
    }

    protected override void OnSelectEntered(Interaction interaction)
    {
        // Comes before the base call, so that the grip is recorded by the time listeners hear of
        // the selection.
        _transformer.Begin(interaction.Interactor.AttachTransform);
        base.OnSelectEntered(interaction);
    }

    protected override void OnFrame()
    {
        if (IsSelected)
            Transform.Pose = _transformer.Process(Selecting[^1].AttachTransform);
    }
}
