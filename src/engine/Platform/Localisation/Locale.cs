using System.Globalization;

namespace Ostrevin.Engine.Platform.Localisation;

/// <summary>A language that the texts come in, with the culture that formats its dates and numbers.</summary>
public sealed record Locale(string Code)
{
    public CultureInfo Culture => CultureInfo.GetCultureInfo(Code);

    /// <summary>The code without its region: "en" for "en-GB".</summary>
    public string Language { get; } = Code.Split('-')[0];
}
