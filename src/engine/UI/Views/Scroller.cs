/*
 * Converts between the view's scroll offset and the thumb's place on the track, along the view's
 * axis. Refresh goes from offset to thumb; DragTo goes the other way by setting ScrollOffset,
 * whose setter calls Refresh, so a drag moves the thumb only through the view.
 */
namespace Ostrevin.Engine.UI.Views;

/// <summary>The bar of a scroll view, whose thumb shows the visible part of the content and drags it.</summary>
internal sealed class Scroller : VisualElement
{
    private const float ShortestThumbPoints = 28;

    private readonly ScrollView _view;
    private readonly VisualElement _thumb;
    private float _grabOffset;

    public Scroller(ScrollView view)
    {
        _view = view;
        _thumb = this.AddPart("scroll-view__thumb");
        this.OnDrag(BeginDrag, DragTo);
        On<GeometryChangedEvent>(_ => Refresh());
    }

    private float TrackLength => _view.Along(Size);

    /// <summary>
    /// With a tenth visible, a track of 200 points gives 28 rather than 20; a track of 20 gives 20.
    /// </summary>
    private float ThumbLength => Math.Min(TrackLength, Math.Max(ShortestThumbPoints, TrackLength * _view.VisibleFraction));

    /// <summary>
    /// At least 1, because DragTo divides by it even when the thumb fills the track.
    /// </summary>
    private float Travel => Math.Max(1, TrackLength - ThumbLength);

    private float ThumbStart => _view.MaxScrollOffset > 0 ? _view.ScrollOffset / _view.MaxScrollOffset * Travel : 0;

    public void Refresh()
    {
        bool isVertical = _view.Mode == ScrollMode.Vertical;
        _thumb.Style.Width = isVertical ? null : ThumbLength;
        _thumb.Style.Height = isVertical ? ThumbLength : null;
        _thumb.Style.Translate = _view.Axis * ThumbStart;
    }

    private bool BeginDrag(PointerDownEvent down)
    {
        float intoThumb = _view.Along(down.LocalPosition) - ThumbStart;
        // A press beside the thumb brings its middle under the pointer, as far as the ends allow.
        _grabOffset = intoThumb >= 0 && intoThumb <= ThumbLength ? intoThumb : ThumbLength / 2;
        DragTo(down);
        return true;
    }

    private void DragTo(PointerEvent pointer) =>
        _view.ScrollOffset = (_view.Along(pointer.LocalPosition) - _grabOffset) / Travel * _view.MaxScrollOffset;
}
