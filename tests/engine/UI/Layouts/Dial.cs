/*
 * Writes its property changes down as text in the order they happen, which lets a test compare the
 * order in which a layout sets attributes.
 */
namespace Ostrevin.Engine.UI.Tests.Layouts;

/// <summary>A custom element that remembers in which order it was set up.</summary>
public sealed class Dial : VisualElement
{
    public List<string> Assignments { get; } = [];

    public float Value
    {
        get;
        set => Change(ref field, value, () => Note($"value {value}"));
    }

    [LayoutProperty("dial-kind")]
    public Justify Kind
    {
        get;
        set => Change(ref field, value, () => Note($"kind {value}"));
    }

    [LayoutProperty(Order = -1)]
    public int Limit
    {
        get;
        set => Change(ref field, value, () => Note($"limit {value}"));
    }

    public BindableEvent? Pressed { get; set; }

    public BindableEvent<int>? Turned { get; set; }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so 1.5 keeps its point in any culture. The
    /// name is read at the moment of the assignment and is still empty before the layout has set
    /// it.
    /// </summary>
    private void Note(FormattableString assignment) => Assignments.Add($"{FormattableString.Invariant(assignment)} of {Name}");
}
