using Ostrevin.Core.Inspection;
using Ostrevin.Core.Selection;

namespace Ostrevin.Room.History;

/// <summary>A pose history for a selectable object that this peer alone moves.</summary>
public sealed class LocalClickableReplayable : Component, IReplayable
{
    private readonly ClickableUndoHistory _history = new();
    private IClickable _clickable = null!;

    public BindableEvent BeforeUndo { get; } = new();

    public Component OwningComponent => this;

    public void Add() => _history.Add(Transform.Pose);

    [ShowInApp(Placement = AppPlacement.QuickAction, Order = 20, IconCodePoint = "e166")]
    public void Undo()
    {
        if (!_history.CanUndo)
            return;

        // A listener may still owe the history the pose that the object stands in; it must be the one undone.
        BeforeUndo.Invoke();
        if (_history.TryUndo(out var pose))
            ClickableUndoHistory.TeleportClickable(_clickable, pose);
    }

    [ShowInApp(Placement = AppPlacement.QuickAction, Order = 21, IconCodePoint = "e15a")]
    public void Redo()
    {
        if (_history.TryRedo(out var pose))
            ClickableUndoHistory.TeleportClickable(_clickable, pose);
    }

    protected override void OnCreated() => _clickable = RequireComponent<IClickable>();
}
