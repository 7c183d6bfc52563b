namespace Ostrevin.Engine.UI.Elements;

public partial class VisualElement
{
    private EventHandlers? _handlers;
    private List<ScheduledItem>? _scheduled;

    public bool Focusable { get; set; }

    /// <summary>Whether Tab reaches the element, if it is focusable.</summary>
    public bool IsTabStop { get; set; } = true;

    public bool HasFocus => Panel?.FocusedElement == this;

    public bool HasPointerCapture => Panel?.Input.Pointer.Captor == this;

    internal bool CanTakeFocus => Focusable && EnabledInHierarchy && IsShown;

    /// <summary>Whether keys type while the element has the focus, instead of steering the application.</summary>
    protected internal virtual bool AcceptsText => false;

    /// <summary>Registers a handler, once however often it is given. One that throws is logged, and the event goes on.</summary>
    public void On<TEvent>(Action<TEvent> handler, EventPhase phase = EventPhase.BubbleUp) where TEvent : UIEvent =>
        (_handlers ??= new EventHandlers()).Add(handler, phase);

    public void Off<TEvent>(Action<TEvent> handler, EventPhase phase = EventPhase.BubbleUp) where TEvent : UIEvent =>
        _handlers?.Remove(handler, phase);

    /// <summary>Dispatches the event at once, with this element as its target.</summary>
    public void Send(UIEvent uiEvent)
    {
        uiEvent.Target = this;
        Deliver(uiEvent, uiEvent.Propagates ? PathFromRoot() : [this]);
    }

    public void Focus()
    {
        if (Focusable && EnabledInHierarchy)
            Panel?.Input.Focus.MoveTo(this);
    }

    /// <summary>Takes the focus away, if this element or one inside it has it.</summary>
    public void Blur()
    {
        if (Panel is { } panel && Contains(panel.FocusedElement))
            panel.Input.Focus.MoveTo(null);
    }

    /// <summary>Sends the pointer's events here, wherever it goes, until it is released or the press ends.</summary>
    public void CapturePointer() => Panel?.Input.Pointer.Capture(this);

    public void ReleasePointer()
    {
        if (HasPointerCapture)
            Panel!.Input.Pointer.Capture(null);
    }

    /// <summary>Runs the action in the next update of the panel, once the element stands in one.</summary>
    public ScheduledItem Schedule(Action action)
    {
        var item = new ScheduledItem(this, action);
        Schedule(item);
        return item;
    }

    internal bool Handles<TEvent>() where TEvent : UIEvent => _handlers?.Handles<TEvent>() ?? false;

    internal void Schedule(ScheduledItem item)
    {
        if (!(_scheduled ??= []).Contains(item))
            _scheduled.Add(item);

        Panel?.Scheduled.Add(item);
    }

    internal void Unschedule(ScheduledItem item)
    {
        _scheduled?.Remove(item);
        Panel?.Scheduled.Remove(item);
    }

    /// <summary>The root, the ancestors below it, and this element last.</summary>
    internal List<VisualElement> PathFromRoot()
    {
        var path = Parent?.PathFromRoot() ?? [];
        path.Add(this);
        return path;
    }

    private static void Deliver(UIEvent uiEvent, List<VisualElement> path)
    {
        for (var index = 0; index < path.Count && !uiEvent.IsPropagationStopped; index++)
            path[index].Handle(uiEvent, EventPhase.TrickleDown);

        for (var index = path.Count - 1; index >= 0 && !uiEvent.IsPropagationStopped; index--)
            path[index].Handle(uiEvent, EventPhase.BubbleUp);
    }

    private void Handle(UIEvent uiEvent, EventPhase phase)
    {
        if (_handlers is null || (uiEvent.SkipsDisabled && !EnabledInHierarchy))
            return;

        uiEvent.CurrentTarget = this;
        _handlers.Invoke(uiEvent, phase);
    }
}
