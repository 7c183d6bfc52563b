/*
 * Holds the identity, state and style of an element and records what work a change makes
 * necessary. A new name, class, sheet or state ends in Invalidate, which marks the element as
 * stale and leaves a trail on its ancestors; IsStale and Refresh read and clear those marks.
 * SetState first asks the style sheets up to the root whether the change can reach descendants.
 * The disabled state is derived from the element's own switch and its parent's outcome, then
 * pushed down the tree.
 */
using System.Runtime.InteropServices;
using Ostrevin.Engine.UI.Flex;

namespace Ostrevin.Engine.UI.Elements;

/// <summary>A box in the retained tree of a panel, and the base of every control.</summary>
/// <remarks>This file holds its identity, state and style; the others its tree, geometry, events and bindings.</remarks>
public partial class VisualElement
{
    private readonly List<string> _classes = [];
    private Stale _stale;

    public VisualElement()
    {
        Hierarchy = new ElementHierarchy(this);
        ResolvedStyle = new ResolvedStyle(this);
        Node = new FlexNode(this);
    }

    public string Name
    {
        get;
        set
        {
            if (Set(ref field, value))
                Invalidate(Stale.SubtreeStyle);
        }
    } = "";

    /// <summary>The element's own switch; see <see cref="EnabledInHierarchy"/> for the outcome.</summary>
    public bool Enabled
    {
        get;
        set
        {
            if (!Set(ref field, value))
                return;

            // The states are settled first, so that the focus check sees the new outcome for this
            // element and its descendants.
            RefreshDisabledState();
            Panel?.Input.DropUnusableFocus();
        }
    } = true;

    public bool EnabledInHierarchy => (States & PseudoStates.Disabled) == 0;

    /// <summary>Whether the pointer can hit the element itself; its children answer for themselves.</summary>
    public bool Pickable { get; set; } = true;

    /// <summary>The state behind <c>:checked</c>.</summary>
    public bool Checked
    {
        get => (States & PseudoStates.Checked) != 0;
        set => SetState(PseudoStates.Checked, value);
    }

    /// <summary>Short for an inline display of flex or none.</summary>
    public bool Displayed
    {
        // Reads the inline style without creating one. With no inline display the answer is true,
        // even where a style sheet hides the element.
        get => OwnStyle?.Display != Display.None;
        set => Style.Display = value ? Display.Flex : Display.None;
    }

    public PseudoStates States { get; private set; }

    public IReadOnlyList<string> Classes => _classes;

    public InlineStyle Style => OwnStyle ??= new InlineStyle(this);

    public ResolvedStyle ResolvedStyle { get; }

    internal InlineStyle? OwnStyle { get; private set; }

    internal List<StyleSheet>? StyleSheets { get; private set; }

    /// <summary>
    /// A view into the list's own storage, to be used only until a class is added or removed.
    /// </summary>
    internal ReadOnlySpan<string> ClassSpan => CollectionsMarshal.AsSpan(_classes);

    public void SetEnabled(bool enabled) => Enabled = enabled;

    public bool HasClass(string name) => _classes.Contains(name);

    public void AddClass(string name) => EnableClass(name, true);

    public void RemoveClass(string name) => EnableClass(name, false);

    public void EnableClass(string name, bool enable)
    {
        // Keeps a class in the list at most once, so that a single Remove is enough, and spares
        // the subtree a restyle when nothing changes.
        if (HasClass(name) == enable)
            return;

        if (enable)
            _classes.Add(name);
        else
            _classes.Remove(name);

        Invalidate(Stale.SubtreeStyle);
    }

    /// <summary>Styles this element and everything in it; between equally specific rules, the inner sheet wins.</summary>
    public void AddStyleSheet(StyleSheet sheet)
    {
        (StyleSheets ??= []).Add(sheet);
        Invalidate(Stale.SubtreeStyle);
    }

    public override string ToString() =>
        GetType().Name + (Name.Length > 0 ? "#" + Name : "") + string.Concat(_classes.Select(name => "." + name));

    internal bool IsStale(Stale work) => (_stale & work) != 0;

    internal void Refresh(Stale work) => _stale &= ~work;

    internal void Invalidate(Stale work)
    {
        _stale |= work;
        // The trail tells the ancestors that something below them is stale. The climb stops at the
        // first one that has the whole trail, on the rule that everything above has it too;
        // clearing the mark on an ancestor but not on the element below it would keep later
        // changes from reaching the root.
        var trail = ((work & Stale.AnyStyle) != 0 ? Stale.StyleBelow : 0) | ((work & Stale.AnyPaint) != 0 ? Stale.PaintBelow : 0);
        for (var ancestor = Parent; ancestor is not null && (ancestor._stale & trail) != trail; ancestor = ancestor.Parent)
            ancestor._stale |= trail;
    }

    internal void SetState(PseudoStates state, bool on)
    {
        var states = on ? States | state : States & ~state;
        if (states == States)
            return;

        States = states;
        Invalidate(StylesDescendantsBy(state) ? Stale.SubtreeStyle : Stale.Style);
    }

    internal void OnStyleChanged(StyleProperty property)
    {
        if (property.AffectsLayout)
            Node.InvalidateStyle();

        if (property.IsInherited)
        {
            foreach (var child in Hierarchy.Span)
                child.Invalidate(Stale.Style);
        }

        Invalidate(property.AffectsPlacement ? Stale.Placement : Stale.Paint);
    }

    /// <summary>Stores the value and says whether it differs from the one before.</summary>
    protected static bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return false;

        field = value;
        return true;
    }

    /// <summary>
    /// Asks the sheets of this element and of its ancestors, since a sheet also styles what is
    /// inside its holder. A holder without sheets yields an empty span.
    /// </summary>
    private bool StylesDescendantsBy(PseudoStates state)
    {
        for (var holder = this; holder is not null; holder = holder.Parent)
        {
            foreach (var sheet in CollectionsMarshal.AsSpan(holder.StyleSheets))
            {
                if (sheet.StylesDescendantsBy(this, state))
                    return true;
            }
        }

        return false;
    }

    private void RefreshDisabledState()
    {
        // An element is enabled only if its own switch and its parent's outcome both are. A child
        // switched off under a disabled parent therefore stays disabled when the parent is enabled
        // again.
        var enabled = Enabled && (Parent?.EnabledInHierarchy ?? true);
        if (enabled == EnabledInHierarchy)
            return;

        // The own state changes before the children are visited, because they read it through
        // their parent.
        SetState(PseudoStates.Disabled, !enabled);
        foreach (var child in Hierarchy.Span)
            child.RefreshDisabledState();
    }
}
