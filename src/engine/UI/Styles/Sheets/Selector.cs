/*
 * Tests a chain from right to left: the last part against the element itself, then the earlier
 * parts against its ancestors.
 */
namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>A chain of compound selectors, the outermost ancestor first and the styled element last.</summary>
internal sealed class Selector(CompoundSelector[] parts)
{
    /// <summary>
    /// For example, "#menu Button:hover" gives 65536 + 1 + 256 = 65793.
    /// </summary>
    public int Specificity { get; } = parts.Sum(part => part.Specificity);

    public CompoundSelector Subject => parts[^1];

    public IEnumerable<CompoundSelector> Ancestors => parts[..^1];

    public bool Matches(VisualElement element) => Matches(element, parts.Length - 1);

    private bool Matches(VisualElement element, int index)
    {
        if (!parts[index].Matches(element))
            return false;

        if (index == 0)
            return true;

        // If the rest of the chain fails at one ancestor, the search goes on further out: for
        // "Panel > Row Label", a Row outside a Panel does not rule out another Row above it.
        for (var ancestor = element.Parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (Matches(ancestor, index - 1))
                return true;

            if (parts[index].IsDirectChild)
                break;
        }

        return false;
    }
}
