namespace Ostrevin.Engine.UI.Views;

/// <summary>Shows a part of its content, and moves it with the wheel, with its bar or by dragging the content itself.</summary>
public class ScrollView : VisualElement
{
    private const float PointsPerNotch = 56;
    private const float DragThresholdPoints = 10;

    private readonly VisualElement _content;
    private readonly Scroller _scroller;
    private (Vector2 Position, float Offset)? _press;

    public ScrollView()
    {
        AddClass("scroll-view");
        Viewport = this.AddPart("scroll-view__viewport");
        _content = Viewport.AddPart("scroll-view__content");
        _scroller = this.AddPart(new Scroller(this), "scroll-view__scroller");
        Mode = ScrollMode.Vertical;

        Viewport.On<GeometryChangedEvent>(_ => Refresh());
        _content.On<GeometryChangedEvent>(_ => Refresh());
        On<WheelEvent>(OnWheel);
        On<FocusInEvent>(OnFocusIn);
        On<PointerDownEvent>(_ => _press = null, EventPhase.TrickleDown);
        On<PointerDownEvent>(OnPointerDown);
        On<PointerMoveEvent>(OnPointerMove);
    }

    public override VisualElement ContentContainer => _content;

    /// <summary>The window behind which the content moves.</summary>
    public VisualElement Viewport { get; }

    public ScrollMode Mode
    {
        get;
        set
        {
            field = value;
            EnableClass("scroll-view--vertical", value == ScrollMode.Vertical);
            EnableClass("scroll-view--horizontal", value == ScrollMode.Horizontal);
        }
    }

    /// <summary>Whether dragging the content scrolls it; off where the content is itself dragged somewhere.</summary>
    public bool ScrollsByDrag { get; set; } = true;

    /// <summary>How much of the content lies before the viewport, in points.</summary>
    public float ScrollOffset
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, MaxScrollOffset);
            _content.Style.Translate = Axis * -MathF.Round(field);
            _scroller.Refresh();
        }
    }

    public float MaxScrollOffset => Math.Max(0, Along(_content.Size) - Along(Viewport.Size));

    internal Vector2 Axis => Mode == ScrollMode.Vertical ? Vector2.UnitY : Vector2.UnitX;

    internal float VisibleFraction => Along(Viewport.Size) / Math.Max(1, Along(_content.Size));

    /// <summary>Scrolls just far enough to show an element of the content, or its start if it is too long.</summary>
    public void ScrollTo(VisualElement element)
    {
        float start = Along(PositionInContent(element));
        float end = start + Along(element.Size);
        ScrollOffset = Math.Min(start, Math.Max(ScrollOffset, end - Along(Viewport.Size)));
    }

    internal float Along(Vector2 vector) => Vector2.Dot(vector, Axis);

    /// <summary>Goes by the offsets of the views in between, since their transforms follow only in the next update.</summary>
    private Vector2 PositionInContent(VisualElement element)
    {
        var position = Vector2.Zero;
        for (var step = element; step is not null && step != _content; step = step.Parent)
        {
            position += step.LayoutRect.Position;
            if (step.Parent?.Parent is ScrollView view && view._content == step)
                position -= view.Axis * view.ScrollOffset;
        }

        return position;
    }

    private void Refresh()
    {
        EnableClass("scroll-view--overflowing", MaxScrollOffset >= 1);
        ScrollOffset = ScrollOffset;
    }

    private void OnWheel(WheelEvent wheel)
    {
        float before = ScrollOffset;
        float notches = Mode == ScrollMode.Horizontal && wheel.Delta.X != 0 ? wheel.Delta.X : wheel.Delta.Y;
        ScrollOffset += notches * PointsPerNotch;

        // At its end a view hands the wheel on to the view around it.
        if (ScrollOffset != before)
            wheel.StopPropagation();
    }

    private void OnFocusIn(FocusInEvent focus)
    {
        // What is being pressed must stay under the pointer.
        if (_content.Contains(focus.Target) && !focus.Target.States.HasFlag(PseudoStates.Hover))
            ScrollTo(focus.Target);
    }

    private void OnPointerDown(PointerDownEvent down)
    {
        if (ScrollsByDrag && down.Button == PointerButton.Primary && MaxScrollOffset > 0)
            _press = (down.Position, ScrollOffset);
    }

    private void OnPointerMove(PointerMoveEvent move)
    {
        if (_press is not { } press || !(HasPointerCapture || States.HasFlag(PseudoStates.Active)))
            return;

        float distance = Along(move.Position - press.Position);
        if (!HasPointerCapture)
        {
            if (Math.Abs(distance) < DragThresholdPoints)
                return;
            CapturePointer();
        }

        ScrollOffset = press.Offset - distance;
        move.StopPropagation();
    }
}
