/*
 * Walks the element tree from the root and recomputes stale styles, parents before children
 * because children inherit values and variables. On the way down it stacks the sheets in scope;
 * for each element it sorts the matching rules and layers their values over the initial and
 * inherited ones. The match list and the value array are overwritten for each element.
 * AdvanceTransitions works apart from the walk, on elements that a cascade left gliding.
 */
using Ostrevin.Engine.UI.Styles.Sheets;

namespace Ostrevin.Engine.UI.Styles;

/// <summary>Runs the cascade for the elements of one panel whose style is stale.</summary>
internal sealed class StyleResolver
{
    private readonly List<StyleSheet> _sheets = [];
    private readonly List<RuleMatch> _matches = [];
    private readonly List<VisualElement> _listeners = [];
    private readonly Roster<VisualElement> _gliding = new();
    private readonly StyleValue[] _values = new StyleValue[StyleProperties.Count];
    private readonly VariableScope _rootScope = new();

    public int ResolvedCount { get; private set; }

    public void AdvanceTransitions()
    {
        foreach (var element in _gliding.Snapshot)
        {
            element.ResolvedStyle.AdvanceGlides();
            if (!element.ResolvedStyle.IsGliding)
                _gliding.Remove(element);
        }
    }

    public void Resolve(VisualElement root)
    {
        Visit(root, forced: false);

        // Handlers may change the tree, so they wait until the walk is over.
        foreach (var element in _listeners)
            element.Send(new StyleResolvedEvent());

        _listeners.Clear();
    }

    private void Visit(VisualElement element, bool forced)
    {
        // Returning here skips the whole subtree, so a stale descendant is reached only if each
        // element above it is stale too or forced.
        if (!forced && !element.IsStale(Stale.AnyStyle))
            return;

        var outerSheets = _sheets.Count;
        if (element.StyleSheets is { } sheets)
            _sheets.AddRange(sheets);

        var forceChildren = forced || element.IsStale(Stale.SubtreeStyle);
        if (forceChildren || element.IsStale(Stale.Style))
        {
            var variables = element.ResolvedStyle.Variables;
            Cascade(element);
            // Descendants may use a variable that changed here, so they are redone even if not
            // stale themselves.
            forceChildren |= variables != element.ResolvedStyle.Variables;
        }

        element.Refresh(Stale.AnyStyle);
        foreach (var child in element.Hierarchy.Span)
            Visit(child, forceChildren);

        _sheets.RemoveRange(outerSheets, _sheets.Count - outerSheets);
    }

    private void Cascade(VisualElement element)
    {
        FindMatches(element);
        var style = element.ResolvedStyle;
        var inherited = element.Parent?.ResolvedStyle;
        var deferred = element.OwnStyle?.Deferred;

        // Variables are gathered from all matches before any value is applied, so a weak rule sees
        // the variable that a stronger one defines.
        var scope = inherited?.Variables ?? _rootScope;
        foreach (var match in _matches)
            scope = scope.With(match.Block);

        style.Variables = scope = deferred is null ? scope : scope.With(deferred);

        StyleProperties.Initial.CopyTo(_values);
        inherited?.Values[StyleProperties.Inherited].CopyTo(_values.AsSpan(StyleProperties.Inherited));
        foreach (var match in _matches)
            match.Block.ApplyTo(_values, scope);

        // The element's own style comes after every rule, whatever its specificity.
        deferred?.ApplyTo(_values, scope);
        element.OwnStyle?.ApplyTo(_values);

        // What has not been on screen yet has nowhere to glide from.
        style.Assign(_values, glide: element.Node.IsLaidOut);
        if (style.IsGliding)
            _gliding.Add(element);

        if (element.Handles<StyleResolvedEvent>())
            _listeners.Add(element);

        ResolvedCount++;
    }

    private void FindMatches(VisualElement element)
    {
        _matches.Clear();
        for (var index = 0; index < _sheets.Count; index++)
            _sheets[index].CollectMatches(element, index, _matches);

        // Puts the weakest first, as later blocks overwrite earlier ones. At equal specificity the
        // higher sheet index wins, so a deeper element's sheet beats its ancestor's.
        _matches.Sort(static (a, b) => a.Rank.CompareTo(b.Rank));
    }
}
