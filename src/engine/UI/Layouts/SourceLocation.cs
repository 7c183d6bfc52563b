namespace Ostrevin.Engine.UI.Layouts;

/// <summary>A line of a layout or a style sheet.</summary>
public readonly record struct SourceLocation(string File, int Line)
{
    public override string ToString() => $"{File}:{Line}";

    internal MarkupException Error(string problem) => new($"{this}: {problem}");
}
