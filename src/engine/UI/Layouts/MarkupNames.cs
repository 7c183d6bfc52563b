using System.Text.Json;

namespace Ostrevin.Engine.UI.Layouts;

/// <summary>Relates names in code, such as <c>IsFullWidth</c>, to their spelling in markup, <c>is-full-width</c>.</summary>
internal static class MarkupNames
{
    public static string ToKebabCase(string name) => JsonNamingPolicy.KebabCaseLower.ConvertName(name);

    public static bool AreSame(string a, string b) =>
        string.Equals(a.Replace("-", ""), b.Replace("-", ""), StringComparison.OrdinalIgnoreCase);
}
