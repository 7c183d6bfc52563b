namespace Ostrevin.Engine.UI.Text;

/// <summary>Everything but the colour that decides how a text looks; lengths are in logical pixels.</summary>
public readonly record struct TextFormat(FontFace Font, float Size)
{
    /// <summary>The distance between baselines; 0 stands for the font's own.</summary>
    public float LineHeight { get; init; }

    public float LetterSpacing { get; init; }

    /// <summary>Whether a line that is too wide continues on the next.</summary>
    public bool Wrap { get; init; }

    /// <summary>Whether a line that is too wide, and does not wrap, ends in an ellipsis.</summary>
    public bool Ellipsis { get; init; }

    /// <summary>The share of a line's free width that lies to its left: 0 is left, 0.5 centred, 1 right.</summary>
    public float Alignment { get; init; }
}
