using System.Diagnostics.CodeAnalysis;
using Ostrevin.Engine.UI.Text;

namespace Ostrevin.Engine.UI.Elements;

/// <summary>An element that shows text in its content box.</summary>
public class TextElement(string? text) : VisualElement
{
    /// <summary>Keeps rounding in the layout from wrapping a line that was measured to fit.</summary>
    private const float WidthTolerance = 0.05f;

    private readonly TextLayout _layout = new();
    private string _text = text ?? "";
    private string? _shownText;

    public TextElement() : this("")
    {
    }

    [AllowNull]
    public virtual string Text
    {
        get => _text;
        set
        {
            if (!Set(ref _text, value ?? ""))
                return;

            Reshape();
            NotifyPropertyChanged("text");
        }
    }

    /// <summary>Whether a backslash, a "u" and four hexadecimal digits stand for one character.</summary>
    public bool ParseEscapes
    {
        get;
        set
        {
            if (Set(ref field, value))
                Reshape();
        }
    }

    /// <summary>The characters that are drawn.</summary>
    public string ShownText => _shownText ??= ParseEscapes ? EscapeSequences.Parse(_text) : _text;

    public TextFormat Format => ResolvedStyle.TextFormat;

    /// <summary>The text as it is arranged in the content box now.</summary>
    internal TextLayout TextLayout
    {
        get
        {
            _layout.Set(ShownText, Format);
            _layout.Arrange(ContentRect.Width + WidthTolerance);
            return _layout;
        }
    }

    /// <summary>Where the top-left corner of <see cref="TextLayout"/> is drawn.</summary>
    internal Vector2 TextOrigin
    {
        get
        {
            var spareHeight = ContentRect.Height - TextLayout.Size.Y;
            return ContentRect.Position + new Vector2(0, spareHeight * (int)ResolvedStyle.VerticalAlign / 2);
        }
    }

    protected internal override Rect PaintArea
    {
        get
        {
            // Text that does not fit may stick out on either side, depending on its alignment.
            var excess = ShownText.Length == 0 ? Vector2.Zero : Vector2.Max(TextLayout.Size - ContentRect.Size, Vector2.Zero);
            return new Rect(base.PaintArea.Position - excess, base.PaintArea.Size + 2 * excess);
        }
    }

    /// <summary>The size that any text would have in this element's style, without wrapping.</summary>
    public Vector2 MeasureText(string sample)
    {
        var layout = new TextLayout();
        layout.Set(sample, Format);
        return layout.Measure();
    }

    protected internal override Vector2 MeasureContent(float availableWidth)
    {
        // An empty label keeps the height of a line, but a button that consists of children is as high as they are.
        if (ShownText.Length == 0 && Hierarchy.Count > 0)
            return Vector2.Zero;

        _layout.Set(ShownText, Format);
        return _layout.Measure(availableWidth + WidthTolerance);
    }

    protected override void OnPaint(Painter painter)
    {
        if (ShownText.Length == 0)
            return;

        var style = ResolvedStyle;
        if (style.TextStrokeWidth > 0)
            painter.DrawTextOutline(TextLayout, TextOrigin, style.TextStrokeColor, style.TextStrokeWidth);

        painter.DrawText(TextLayout, TextOrigin, style.Color);
    }

    private void Reshape()
    {
        _shownText = null;
        MarkDirtyLayout();
    }
}
