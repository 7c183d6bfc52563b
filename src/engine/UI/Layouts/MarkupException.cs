namespace Ostrevin.Engine.UI.Layouts;

/// <summary>A layout or a style sheet is wrong; the message names the file and line.</summary>
public sealed class MarkupException(string message) : Exception(message);
