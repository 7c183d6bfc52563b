namespace Veskaro.SharedUI.MaterialSymbol;

/// <summary>One glyph of the icon font, chosen by its code point.</summary>
public class MaterialSymbol : VisualElement
{
    /// <summary>Selects the filled form of the glyph.</summary>
    public const string FillClass = "material-symbols-rounded--fill";

    private readonly TextElement _textElement;

    public MaterialSymbol()
    {
        AddClass("material-symbols-rounded");
        _textElement = this.AddPart(new TextElement { ParseEscapes = true, Pickable = false });
    }

    /// <summary>Four hexadecimal digits without a prefix, such as "e86c".</summary>
    public string? CodePoint
    {
        get;
        set
        {
            _textElement.Text = @"\u" + value;
            field = value;
            NotifyPropertyChanged();
        }
    }

    internal bool IsBlank => string.IsNullOrWhiteSpace(CodePoint);

    /// <summary>Shows a glyph, and takes no room for a blank code point.</summary>
    internal void ShowOrHide(string? codePoint)
    {
        CodePoint = codePoint;
        this.HideIf(IsBlank);
    }
}
