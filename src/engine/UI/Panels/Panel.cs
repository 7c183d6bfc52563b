using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.UI.Flex;

namespace Ostrevin.Engine.UI.Panels;

/// <summary>A tree of elements with its own pointer, focus and pixels, updated once a frame as far as anything changed.</summary>
public sealed class Panel : IDisposable
{
    /// <summary>How often, in one update, handlers of geometry changes may cause another layout.</summary>
    private const int MaximumLayouts = 8;

    /// <summary>
    /// The side, in points, of a panel in the world that lays out its content before it has a texture to fit it.
    /// </summary>
    private const float UnsizedExtent = 1024;

    private static readonly Roster<Panel> Live = new();

    private readonly StyleResolver _styles = new();
    private readonly List<GeometryChange> _geometryChanges = [];

    /// <summary>Bound elements inside something not displayed, whose bindings wait until it is shown.</summary>
    private readonly List<VisualElement> _passedOver = [];
    private readonly PanelOutput _output;
    private (int Width, int Height)? _pixelSize;
    private PanelStatistics _statistics;

    public Panel(PanelSettings settings)
    {
        Settings = settings;
        Input = new PanelInput(this);
        if (settings.Theme is { } theme)
            Root.AddStyleSheet(StyleSheet.Load(theme));

        _output = new PanelOutput(settings);
        Root.SetPanel(this);
        Live.Add(this);
    }

    public static IReadOnlyList<Panel> All => Live.Snapshot;

    public PanelSettings Settings { get; }

    /// <summary>Fills the panel and holds its documents, and over them any pop-up.</summary>
    public VisualElement Root { get; } = new() { Pickable = false };

    public PanelInput Input { get; }

    public VisualElement? FocusedElement => Input.Focus.Current;

    public float PixelsPerPoint => Settings.InWorld ? Settings.Scale : Settings.Scale * Screen.Scale;

    /// <summary>In points.</summary>
    public Vector2 Size =>
        PixelSize is var (width, height) ? new Vector2(width, height) / PixelsPerPoint : new Vector2(UnsizedExtent);

    public PanelStatistics Statistics => _statistics with { StyledElements = _styles.ResolvedCount };

    internal static ReadOnlySpan<Panel> AllSpan => Live.Snapshot;

    internal PanelSurface? Surface { get; private set; }

    internal Roster<ScheduledItem> Scheduled { get; } = new();

    internal Roster<VisualElement> Bound { get; } = new();

    private (int Width, int Height)? PixelSize => !Settings.InWorld ? (Screen.Width, Screen.Height)
        : Settings.TargetTexture.OrNull() is { } target ? (target.Width, target.Height)
        : _pixelSize;

    private PanelSurface PaintedSurface => Surface ?? throw new InvalidOperationException("The panel has not been painted yet.");

    /// <summary>Gives a panel in the world a size in pixels while it has no target texture.</summary>
    public void Resize(int width, int height) => _pixelSize = (width, height);

    /// <summary>The topmost pickable element at a position in panel points.</summary>
    public VisualElement? Pick(Vector2 position) => Root.Pick(position);

    /// <summary>A position in pixels from the bottom-left corner of the window, in panel points.</summary>
    public Vector2 ScreenToPanel(Vector2 pixel) => new Vector2(pixel.X, Screen.Height - pixel.Y) / PixelsPerPoint;

    public Vector2 PanelToScreen(Vector2 point) => new(point.X * PixelsPerPoint, Screen.Height - point.Y * PixelsPerPoint);

    /// <summary>The colour of a pixel, counted from the top-left corner.</summary>
    public Color GetPixel(int x, int y) => PaintedSurface.GetPixel(x, y);

    public byte[] EncodePng() => PaintedSurface.EncodePng();

    /// <summary>
    /// Runs scheduled steps, bindings and transitions, then styles, lays out and paints; the frame loop calls it.
    /// </summary>
    /// <remarks>
    /// Bindings inside something not displayed wait; whatever is shown during the update catches up before it is painted.
    /// </remarks>
    public void Update()
    {
        foreach (var item in Scheduled.Snapshot)
        {
            if (Scheduled.Contains(item))
                item.RunIfDue();
        }

        _passedOver.Clear();
        foreach (var element in Bound.Snapshot)
        {
            if (!element.HasLookedAtBindings || element.IsInDisplayedParent)
                element.UpdateBindings();
            else
                _passedOver.Add(element);
        }

        if (!Live.Contains(this))
            return;

        _styles.AdvanceTransitions();
        var mayHaveAppeared = Root.IsStale(Stale.AnyStyle);
        Settle();
        if (mayHaveAppeared)
            CatchUpBindings();

        if (Root.IsStale(Stale.AnyPaint))
        {
            // Elements may have moved under a resting pointer, or hidden the focus.
            Input.FollowChanges();
            Settle();
        }

        Repaint();
    }

    public void Dispose()
    {
        if (!Live.Contains(this))
            return;

        Live.Remove(this);
        Input.Forget(Root);
        Root.SetPanel(null);
        Surface?.Dispose();
        Surface = null;
        _output.Dispose();
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Register()
    {
        FrameLoop.Add(FrameStage.UI, UpdateAll);
        Runtime.Stopped += () => Array.ForEach(Live.Snapshot, panel => panel.Dispose());
    }

    private static void UpdateAll()
    {
        foreach (var panel in Live.Snapshot)
            panel.Update();

        WindowPanels.ShowFocusAndHover();
    }

    private void Settle()
    {
        for (var pass = 0; pass < MaximumLayouts; pass++)
        {
            _styles.Resolve(Root);
            if (Root.Node.IsStale || Root.Size != Size)
                LayOut();
            else if (!Root.IsStale(Stale.AnyStyle))
                return;
        }
    }

    /// <summary>Brings the bindings of whatever this update showed up to date, before it is first painted.</summary>
    private void CatchUpBindings()
    {
        for (var pass = 0; pass < MaximumLayouts; pass++)
        {
            var caughtUp = false;
            for (var index = _passedOver.Count - 1; index >= 0; index--)
            {
                var element = _passedOver[index];
                if (element.Panel != this || !element.IsInDisplayedParent)
                    continue;

                (_passedOver[index], _passedOver[^1]) = (_passedOver[^1], element);
                _passedOver.RemoveAt(_passedOver.Count - 1);
                element.UpdateBindings();
                caughtUp = true;
            }

            if (!caughtUp)
                return;

            Settle();
        }
    }

    private void LayOut()
    {
        Root.Node.Arrange(new Rect(Vector2.Zero, Size), _geometryChanges);
        _statistics = _statistics with { Layouts = _statistics.Layouts + 1 };
        foreach (var (element, change) in _geometryChanges)
        {
            if (element.Panel == this)
                element.Send(change);
        }

        _geometryChanges.Clear();
    }

    private void Repaint()
    {
        if (PixelSize is not var (width, height) || !Live.Contains(this))
            return;

        if (Surface?.Fits(width, height, PixelsPerPoint) != true)
        {
            Surface?.Dispose();
            Surface = new PanelSurface(width, height, PixelsPerPoint);
            Root.Invalidate(Stale.Placement);
        }

        var changed = Surface.Repaint(Root);
        if (changed is PixelRect region)
        {
            _statistics = _statistics with
            {
                Repaints = _statistics.Repaints + 1,
                RepaintedPixels = _statistics.RepaintedPixels + region.Width * region.Height,
            };
        }

        _output.Present(Surface, changed, Root);
    }
}
