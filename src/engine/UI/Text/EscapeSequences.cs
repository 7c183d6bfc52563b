using System.Text.RegularExpressions;

namespace Ostrevin.Engine.UI.Text;

/// <summary>Turns the escapes <c>\uXXXX</c>, <c>\n</c> and <c>\\</c> into the characters that they stand for.</summary>
public static partial class EscapeSequences
{
    [GeneratedRegex(@"\\(u[0-9A-Fa-f]{4}|n|\\)")]
    private static partial Regex Escape { get; }

    /// <summary>Replaces every well-formed escape, and leaves any other backslash as it is.</summary>
    public static string Parse(string text) => Escape.Replace(text, match => Regex.Unescape(match.Value));
}
