using Ostrevin.Engine.UI.Styles.Sheets;

namespace Ostrevin.Engine.UI.Styles;

/// <summary>The style set on one element by code or by its layout; it beats every style sheet, and null clears a value.</summary>
public sealed partial class InlineStyle
{
    private readonly VisualElement _element;
    private readonly Dictionary<StyleProperty, StyleValue> _values = [];

    internal InlineStyle(VisualElement element) => _element = element;

    /// <summary>Moves the element and its children, in points, without a new layout.</summary>
    public Vector2? Translate
    {
        get => this[StyleProperty.TranslateX] is { } x && this[StyleProperty.TranslateY] is { } y
            ? new Vector2(x.Number, y.Number)
            : null;
        set => (this[StyleProperty.TranslateX], this[StyleProperty.TranslateY]) = (value?.X, value?.Y);
    }

    public Transition[]? Transitions
    {
        get => this[StyleProperty.Transitions]?.Reference as Transition[];
        set => this[StyleProperty.Transitions] = value is null ? null : StyleValue.OfReference(value);
    }

    /// <summary>The declarations that set or use variables, and so can only be worked out in the tree.</summary>
    internal DeclarationBlock? Deferred { get; private set; }

    private StyleValue? this[StyleProperty property]
    {
        get => _values.TryGetValue(property, out var value) ? value : null;
        set
        {
            if (this[property] == value)
                return;

            if (value is null)
                _values.Remove(property);
            else
                _values[property] = value.Value;

            _element.Invalidate(Stale.Style);
        }
    }

    internal void Declare(DeclarationBlock block)
    {
        foreach (var (property, value) in block.Declarations.SelectMany(declaration => declaration.Settings ?? []))
            this[property] = value;

        var deferred = Array.FindAll(block.Declarations, declaration => declaration.Settings is null);
        Deferred = deferred.Length + block.Variables.Count > 0 ? new DeclarationBlock(deferred, block.Variables) : null;
        _element.Invalidate(Stale.Style);
    }

    internal void ApplyTo(Span<StyleValue> values)
    {
        foreach (var (property, value) in _values)
            values[(int)property] = value;
    }
}
