namespace Ostrevin.Bcf.Markups;

/// <summary>The document of one topic.</summary>
public sealed class Markup
{
    public Header? Header { get; set; }

    public Topic? Topic { get; set; }
}
