namespace Ostrevin.Engine.UI.Text;

/// <summary>The characters shown on one line, without the break or the spaces at which it ends.</summary>
internal readonly record struct TextLine(int Start, int End, float Width, bool HasEllipsis = false);
