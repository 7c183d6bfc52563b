/*
 * Lays out the children of one element, either to learn the size they need (Measure) or to give
 * them rectangles (Arrange). Both go through Flow, which collects the items, cuts them into lines,
 * flexes each line along the main axis, measures it across and, given a change list, places it.
 * The struct is readonly, yet a run overwrites the sizes in the children's FlexItem objects and
 * the node's Flow list. NaN marks a size that is not known, and Or supplies the fallback.
 */
using System.Runtime.InteropServices;

namespace Ostrevin.Engine.UI.Flex;

/// <summary>One run of the flexbox algorithm over the children of one element.</summary>
internal readonly struct FlexContainer
{
    private const float FitTolerance = 0.01f;

    private readonly FlexNode _node;
    private readonly ResolvedStyle _style;
    private readonly int _main;
    private readonly int _cross;

    /// <summary>The size of the content box, as far as it is known.</summary>
    private readonly Vector2 _inner;

    /// <summary>How large the content may become before it wraps or shrinks.</summary>
    private readonly Vector2 _room;

    /// <summary>
    /// NaN passes through Math.Max, so an unknown size stays unknown in _inner while _room still
    /// gets a limit: an inexact width offer of 200 with a frame of 20 gives NaN and 180.
    /// </summary>
    private FlexContainer(FlexNode node, Vector2 size, float roomWidth)
    {
        _node = node;
        _style = node.Element.ResolvedStyle;
        _main = _style.FlexDirection is FlexDirection.Row or FlexDirection.RowReverse ? 0 : 1;
        _cross = 1 - _main;

        var frame = _style.Frame.Total;
        _inner = new Vector2(Math.Max(size.X - frame.X, 0), Math.Max(size.Y - frame.Y, 0));
        _room = new Vector2(Math.Max(roomWidth - frame.X, 0), _inner.Y.Or(float.PositiveInfinity));
    }

    private bool Wraps => _style.FlexWrap == FlexWrap.Wrap;

    private bool IsReversed => _style.FlexDirection is FlexDirection.RowReverse or FlexDirection.ColumnReverse;

    private Vector2 Gap => new(_style.ColumnGap, _style.RowGap);

    /// <summary>The size of the border box that the element's content and children need.</summary>
    public static Vector2 Measure(FlexNode node, Offer offer)
    {
        var container = new FlexContainer(node, new Vector2(offer.IsExact ? offer.Width : float.NaN, float.NaN), offer.Width);
        var content = node.Element.MeasureContent(container._room.X);
        if (node.Element.Hierarchy.Count > 0)
            content = Vector2.Max(content, container.Flow(changes: null));

        var size = content + container._style.Frame.Total;
        return offer.IsExact ? size with { X = offer.Width } : size;
    }

    /// <summary>Places the children of an element whose own rectangle is settled.</summary>
    public static void Arrange(FlexNode node, List<GeometryChange> changes)
    {
        var container = new FlexContainer(node, node.Rect.Size, node.Rect.Width);
        container.Flow(changes);
        foreach (var child in node.Element.Hierarchy.Span)
        {
            if (child.ResolvedStyle.Display == Display.None)
                child.Node.Collapse(changes);
            else if (child.ResolvedStyle.Position == Position.Absolute)
                container.PlaceAbsolute(child.Node.Item, changes);
        }
    }

    /// <summary>
    /// Sizes the flowing children line by line, places them if there is a list for the changes, and gives their extent.
    /// </summary>
    private Vector2 Flow(List<GeometryChange>? changes)
    {
        var items = CollectItems();
        var extent = Vector2.Zero;
        while (!items.IsEmpty)
        {
            var line = new FlexLine(items[..CountFitting(items)], _main, Gap[_main]);
            items = items[line.Items.Length..];
            // With an unknown main size, a line may shrink to the room but not grow: in a room of
            // 180, a line of 250 targets 180 and one of 120 keeps its length.
            line.Flex(_inner[_main].Or(Math.Min(line.Length, _room[_main])));

            // Follows the flexing, since an item's height can depend on its final width.
            var thickness = MeasureAcross(line);
            if (changes is not null)
                Place(line, extent[_cross], Wraps ? thickness : _inner[_cross], changes);

            extent[_main] = Math.Max(extent[_main], line.Length);
            extent[_cross] += thickness + (items.IsEmpty ? 0 : Gap[_cross]);
        }

        return extent;
    }

    private Span<FlexItem> CollectItems()
    {
        _node.Flow.Clear();
        foreach (var child in _node.Element.Hierarchy.Span)
        {
            if (child.ResolvedStyle is not { Display: Display.Flex, Position: Position.Relative } style)
                continue;

            var item = child.Node.Item;
            // Must come first: KnownSize, Measure and Clamp read the sizes, margins and limits set
            // here.
            item.ResolveAgainst(_inner);

            // A basis shares out a known size; a container that sizes itself asks for the content instead.
            var basis =
                float.IsNaN(_inner[_main]) && style.FlexBasis.Value == 0 ? float.NaN : style.FlexBasis.Resolve(_inner[_main]);
            item.BaseSize = float.IsNaN(basis) ? item.Measure(KnownSize(item), _room.X, _main) : basis;
            // BaseSize may lie outside the limits, as flexing starts from it; the clamped Size
            // decides where lines wrap.
            item.Size[_main] = item.Clamp(item.BaseSize, _main);
            _node.Flow.Add(item);
        }

        // The span looks into the list itself, so nothing may be added or removed while Flow uses
        // it.
        return CollectionsMarshal.AsSpan(_node.Flow);
    }

    /// <summary>
    /// The first item counts even if it is too long, so no line is empty and the loop in Flow ends.
    /// With a room of 100 and a gap of 10, items of 45, 45 and 30 give 2.
    /// </summary>
    private int CountFitting(Span<FlexItem> items)
    {
        if (!Wraps)
            return items.Length;

        var length = items[0].OuterSize[_main];
        var count = 1;
        for (; count < items.Length; count++)
        {
            length += Gap[_main] + items[count].OuterSize[_main];
            if (length > _room[_main] + FitTolerance)
                break;
        }

        return count;
    }

    private float MeasureAcross(FlexLine line)
    {
        var thickness = 0f;
        foreach (var item in line.Items)
        {
            item.Size[_cross] = item.Measure(KnownSize(item).WithElement(_main, item.Size[_main]), _room.X, _cross);
            thickness = Math.Max(thickness, item.OuterSize[_cross]);
        }

        return thickness;
    }

    private void Place(FlexLine line, float lineStart, float thickness, List<GeometryChange> changes)
    {
        var (cursor, spacing, autoMargin) = line.ShareOut(_inner[_main], _style.JustifyContent);
        foreach (var item in line.Items)
        {
            if (Stretches(item))
                item.Size[_cross] = item.Clamp(thickness - item.Margin.Total[_cross], _cross);

            var (autoStart, autoEnd) = item.AutoMargins(_main);
            var (before, after) = (autoStart ? autoMargin : 0, autoEnd ? autoMargin : 0);
            var length = before + item.OuterSize[_main] + after;

            // The relative shift moves this item alone; the cursor ignores it, so its neighbours
            // stay put.
            var position = item.Margin.Start + RelativeShift(item);
            // A reversed line is mirrored: in 300 points, an item of length 80 at cursor 0 starts
            // at 220.
            position[_main] += before + (IsReversed ? _inner[_main] - cursor - length : cursor);
            position[_cross] += lineStart + (thickness - item.OuterSize[_cross]) * ShareBefore(item, _cross);
            item.Node.Arrange(new Rect(_style.Frame.Start + position, item.Size), changes);
            cursor += length + spacing;
        }
    }

    private void PlaceAbsolute(FlexItem item, List<GeometryChange> changes)
    {
        var box = _node.Rect.Size - _style.Border.Total;
        item.ResolveAgainst(box);
        var offsets = item.OffsetsIn(box);
        // NaN if either offset of an axis is missing, so only a pair of offsets can set a size: in
        // a box of 200, left 10 and right 30 leave 160 without margins.
        var between = box - offsets.Total - item.Margin.Total;

        var known = new Vector2(item.Wanted.X.Or(between.X), item.Wanted.Y.Or(between.Y));
        known.X = item.Measure(known, box.X - offsets.Left.Or(0) - offsets.Right.Or(0), 0);
        item.Size = known with { Y = item.Measure(known, known.X, 1) };

        // Along an axis without offsets, the element stands where it would as the only child.
        var position = item.Margin.Start;
        for (var axis = 0; axis < 2; axis++)
        {
            var alone = _style.Frame.Start[axis] + (_inner[axis] - item.OuterSize[axis]) * ShareBefore(item, axis);
            // The start offset wins over the end one. With only right 30, an outer width of 50 in
            // a box of 200 starts at 120; with neither, NaN selects the lone position.
            var anchored = offsets.Start[axis].Or(box[axis] - offsets.End[axis] - item.OuterSize[axis]);
            position[axis] += (_style.Border.Start[axis] + anchored).Or(alone);
        }

        item.Node.Arrange(new Rect(position, item.Size), changes);
    }

    /// <summary>
    /// On a single line, a stretched item's cross size follows from the container, so its content
    /// is measured against it. A wrapping line has no thickness yet, so Place stretches its items
    /// later.
    /// </summary>
    private Vector2 KnownSize(FlexItem item) =>
        !Wraps && Stretches(item) ? item.Wanted.WithElement(_cross, _inner[_cross] - item.Margin.Total[_cross]) : item.Wanted;

    private Align AlignOf(FlexItem item) => item.Style.AlignSelf == Align.Auto ? _style.AlignItems : item.Style.AlignSelf;

    private bool Stretches(FlexItem item) =>
        AlignOf(item) == Align.Stretch && float.IsNaN(item.Wanted[_cross]) && item.AutoMargins(_cross) is (false, false);

    /// <summary>The share of the spare space that lies before an item which has that space to itself.</summary>
    private float ShareBefore(FlexItem item, int axis)
    {
        // Reached only from PlaceAbsolute, as Place asks about the cross axis. A lone item is
        // centred by the justifications not named here.
        if (axis == _main)
        {
            var share =
                _style.JustifyContent switch { Justify.FlexStart or Justify.SpaceBetween => 0, Justify.FlexEnd => 1, _ => 0.5f };
            return IsReversed ? 1 - share : share;
        }

        return item.AutoMargins(axis) switch
        {
            (true, true) => 0.5f,
            (true, false) => 1,
            (false, true) => 0,
            _ => AlignOf(item) switch { Align.Center => 0.5f, Align.FlexEnd => 1, _ => 0 },
        };
    }

    private Vector2 RelativeShift(FlexItem item)
    {
        // Left wins over right and top over bottom; right 10 alone shifts by -10.
        var offsets = item.OffsetsIn(_inner);
        return new Vector2(offsets.Left.Or(-offsets.Right.Or(0)), offsets.Top.Or(-offsets.Bottom.Or(0)));
    }
}
