using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Pages;

/// <summary>A page of the menus: the data source of the frame at the root of its layout, living for the whole run.</summary>
/// <remarks>
/// The layout ties the two together with
/// <c>&lt;Frame data-source="SoundPage" initialized="{Initialized}" deinitialized="{Deinitialized}"&gt;</c>.
/// </remarks>
public abstract class Page : DataAsset
{
    private const float DefaultMinWidth = 482;
    private const float MaxShareOfScreenWidth = 0.75f;

    private VisualElement? _root;

    /// <summary>Raised with the root frame each time a copy of the layout comes to stand in a live document.</summary>
    public BindableEvent<VisualElement> Initialized { get; } = new();

    /// <summary>Raised when such a document is destroyed.</summary>
    public BindableEvent Deinitialized { get; } = new();

    /// <summary>Whether the page may be shown.</summary>
    public virtual bool Visible => true;

    /// <summary>In panel points.</summary>
    public virtual float MinWidth => DefaultMinWidth;

    public virtual float MaxWidth => Math.Max(MinWidth, MaxShareOfScreenWidth * Screen.Width);

    /// <summary>Called every time the page is shown, the first time after <see cref="Initialized"/>.</summary>
    public virtual void Open()
    {
    }

    /// <summary>Called every time the page is hidden.</summary>
    public virtual void Close()
    {
    }

    /// <summary>Passes the two events on to nested frames. A page with handlers of its own subscribes those here instead.</summary>
    protected override void OnEnabled()
    {
        Initialized.AddListener(root =>
        {
            _root = root;
            NestedFrames().ForEach(frame => frame.Initialized?.Invoke(frame));
        });
        Deinitialized.AddListener(() => NestedFrames().ForEach(frame => frame.Deinitialized?.Invoke()));
    }

    private List<Frame> NestedFrames() => [.. _root?.Children.SelectMany(child => child.FindAll<Frame>()) ?? []];
}
