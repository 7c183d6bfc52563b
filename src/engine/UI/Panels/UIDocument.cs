namespace Ostrevin.Engine.UI.Panels;

/// <summary>Shows one layout in a panel for as long as its scene object is active.</summary>
public sealed class UIDocument : Component
{
    private static readonly List<UIDocument> Active = [];

    private TemplateInstance? _root;

    /// <summary>The documents that are shown, in the order in which they were enabled.</summary>
    public static IReadOnlyList<UIDocument> All => Active;

    /// <summary>What <see cref="Root"/> is built from; set it before the root is first used.</summary>
    public LayoutTemplate? Layout
    {
        get;
        set => field = _root is null ? value : throw new InvalidOperationException("The document is already built.");
    }

    public PanelSettings PanelSettings
    {
        get;
        set => Rearrange(() => field = value);
    } = PanelSettings.Window;

    /// <summary>Of the documents in one panel, the higher lies on top; among equals, the one enabled later.</summary>
    public int SortOrder
    {
        get;
        set => Rearrange(() => field = value);
    }

    /// <summary>Fills the panel without catching the pointer. It is built on first use, and outlasts being disabled.</summary>
    public VisualElement Root => _root ??= BuildRoot();

    public Panel? Panel => _root?.Panel;

    /// <summary>The shown document that holds the element.</summary>
    public static UIDocument? Containing(VisualElement element) => Active.Find(document => document.Root.Contains(element));

    protected override void OnEnabled() => Attach();

    protected override void OnDisabled() => Detach();

    private TemplateInstance BuildRoot()
    {
        var root = Layout?.Instantiate() ?? new TemplateInstance();
        root.Style.Position = Position.Absolute;
        root.Style.Left = root.Style.Top = root.Style.Right = root.Style.Bottom = 0;
        return root;
    }

    private void Rearrange(Action change)
    {
        var isShown = Active.Contains(this);
        Detach();
        change();
        if (isShown)
            Attach();
    }

    private void Attach()
    {
        var root = Root;
        var neighbours = Active.FindAll(other => other.PanelSettings == PanelSettings);
        var panel = neighbours.FirstOrDefault()?.Panel ?? new Panel(PanelSettings);
        Active.Add(this);
        panel.Root.Insert(neighbours.Count(other => other.SortOrder <= SortOrder), root);
    }

    private void Detach()
    {
        if (!Active.Remove(this))
            return;

        var panel = Panel;
        Root.RemoveFromHierarchy();
        if (!Active.Exists(other => other.PanelSettings == PanelSettings))
            panel?.Dispose();
    }
}
