using Ostrevin.Engine.UI.Styles.Sheets;

namespace Ostrevin.Engine.UI.Styles;

/// <summary>The rules of one CSS file and of the files that it imports.</summary>
public sealed class StyleSheet
{
    private static readonly Dictionary<string, StyleSheet> Loaded = [];

    // Rules are filed under a class of the element that they style, so that an element tries only a few of them.
    private readonly Dictionary<string, List<StyleRule>> _rulesByClass = [];
    private readonly List<StyleRule> _classlessRules = [];
    private readonly List<StyleRule> _rules;
    private readonly CompoundSelector[] _statefulAncestors;

    private StyleSheet(List<StyleRule> rules)
    {
        _rules = rules;
        _statefulAncestors = [.. rules.SelectMany(rule => rule.Selector.Ancestors).Where(part => part.AskedStates != 0)];
        foreach (var rule in rules)
        {
            if (rule.Selector.Subject.Classes is not [.., var key])
                _classlessRules.Add(rule);
            else if (!_rulesByClass.TryAdd(key, [rule]))
                _rulesByClass[key].Add(rule);
        }
    }

    /// <summary>The shipped sheet <c>styles/NAME.css</c>, read once.</summary>
    /// <exception cref="MarkupException">The file is missing or does not parse.</exception>
    public static StyleSheet Load(string name) => Load(name, referrer: null);

    /// <exception cref="MarkupException">The text does not parse.</exception>
    public static StyleSheet Parse(string css, string file) => new(CssParser.ParseSheet(css, file));

    /// <summary>Checks what parsing one sheet cannot: that every variable is defined somewhere and suits its property.</summary>
    /// <exception cref="MarkupException">One is not, or does not.</exception>
    public static void CheckVariables(IEnumerable<StyleSheet> sheets)
    {
        var blocks = sheets.SelectMany(sheet => sheet._rules).Select(rule => rule.Block).ToList();
        var scope = blocks.Aggregate(new VariableScope(), (outer, block) => outer.With(block));
        foreach (var declaration in blocks.SelectMany(block => block.Declarations))
            declaration.Expand(scope);
    }

    internal static StyleSheet Load(string name, SourceLocation? referrer)
    {
        // Sheets may be read on another thread, such as while the application starts. Neither thread waits for the
        // other: should both read the same sheet, the first to finish gives it to both.
        lock (Loaded)
        {
            if (Loaded.TryGetValue(name, out var known))
                return known;
        }

        var file = $"styles/{name}.css";
        var sheet = Parse(MarkupFiles.Read(file, referrer), file);
        lock (Loaded)
            return Loaded.TryAdd(name, sheet) ? sheet : Loaded[name];
    }

    internal void CollectMatches(VisualElement element, int sheetOrder, List<RuleMatch> matches)
    {
        Collect(_classlessRules);
        foreach (var name in element.ClassSpan)
        {
            if (_rulesByClass.TryGetValue(name, out var rules))
                Collect(rules);
        }

        void Collect(List<StyleRule> rules)
        {
            foreach (var rule in rules)
            {
                if (rule.Selector.Matches(element))
                    matches.Add(new RuleMatch(rule.Block, (rule.Selector.Specificity, sheetOrder, rule.Order)));
            }
        }
    }

    /// <summary>Whether a change of these states may restyle the element's descendants, which most hovering does not.</summary>
    internal bool StylesDescendantsBy(VisualElement element, PseudoStates states)
    {
        foreach (var ancestor in _statefulAncestors)
        {
            if ((ancestor.AskedStates & states) != 0 && ancestor.MatchesIdentity(element))
                return true;
        }

        return false;
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset()
    {
        lock (Loaded)
            Loaded.Clear();
    }
}
