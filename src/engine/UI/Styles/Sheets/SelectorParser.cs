/*
 * Reads a selector in two steps: Chain cuts the text into parts and the joints between them, then
 * ParseCompound cuts each part into type, name, classes and conditions. ParseCondition turns a
 * pseudo-class into a predicate and notes in AskedStates the states that it looks at. For :not it
 * calls ParseCompound again on the text in the parentheses. Failures travel up as FormatException,
 * and Parse adds the place.
 */
using System.Text.RegularExpressions;

namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>Reads one selector.</summary>
internal static partial class SelectorParser
{
    public static Selector Parse(string text, SourceLocation location)
    {
        try
        {
            var match = Chain().Match(text.Trim());
            if (!match.Success)
                throw new FormatException($"\"{text.Trim()}\" is no selector");

            var joints = match.Groups["joint"].Captures;
            // Joint n - 1 stands before part n, and the first part has none: in "Panel > .item
            // Label" only .item is a direct child. The spread builds the array inside the try, so
            // errors from ParseCompound are caught.
            return new Selector([.. match.Groups["part"].Captures.Select(
                (part, index) => ParseCompound(part.Value, index > 0 && joints[index - 1].Value.Contains('>')))]);
        }
        catch (FormatException exception)
        {
            throw location.Error(exception.Message);
        }
    }

    private static CompoundSelector ParseCompound(string text, bool isDirectChild)
    {
        var compound = new CompoundSelector { IsDirectChild = isDirectChild };
        var match = Compound().Match(text);
        if (!match.Success)
            throw new FormatException($"\"{text}\" is no selector");

        // "*" matches outside the type group, so TypeName stays null and the type is not checked.
        if (match.Groups["type"].Success)
            compound.TypeName = match.Groups["type"].Value;

        foreach (var term in match.Groups["term"].Captures.Select(capture => capture.Value))
        {
            if (term[0] == '.')
                compound.Classes.Add(term[1..]);
            else if (term[0] == '#')
                compound.Name = term[1..];
            else
                compound.Conditions.Add(ParseCondition(term[1..], compound));
        }

        return compound;
    }

    private static Predicate<VisualElement> ParseCondition(string name, CompoundSelector compound)
    {
        // The root and child conditions depend on the tree, not on States, so they add nothing to
        // AskedStates.
        switch (name)
        {
            case "root":
                return element => element.Parent is null;
            case "first-child":
                return element => element.Parent?.Hierarchy[0] == element;
            case "last-child":
                return element => element.Parent?.Hierarchy[^1] == element;
            case "enabled":
                return ParseCondition("not(:disabled)", compound);
            case ['n', 'o', 't', '(', .. var inner, ')']:
                var excluded = ParseCompound(inner, isDirectChild: false);
                // States asked for inside count for the outer compound too, since a change in them
                // can flip the negated result.
                compound.AskedStates |= excluded.AskedStates;
                return element => !excluded.Matches(element);
            default:
                var state = CssValues.Keyword<PseudoStates>(name);
                compound.AskedStates |= state;
                return element => (element.States & state) != 0;
        }
    }

    [GeneratedRegex(@"^(?<part>[^\s>]+)((?<joint>\s*>\s*|\s+)(?<part>[^\s>]+))*$")]
    private static partial Regex Chain();

    [GeneratedRegex(@"^(\*|(?<type>\w+))?(?<term>:not\([^()]+\)|[.#:][\w-]+)*$")]
    private static partial Regex Compound();
}
