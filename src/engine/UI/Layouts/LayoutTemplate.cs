using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Engine.UI.Layouts;

/// <summary>A tree of elements described in XML, checked when it is read and built any number of times.</summary>
/// <example><code>
/// &lt;Layout&gt;
///   &lt;Style src="join"/&gt;
///   &lt;VisualElement class="card" data-source="JoinPage"&gt;
///     &lt;Label text="@MainMenu/address"/&gt;
///     &lt;TextField value="{=Address}" enabled="{!IsBusy}"/&gt;
///     &lt;Include layout="room-list"/&gt;
///   &lt;/VisualElement&gt;
/// &lt;/Layout&gt;
/// </code></example>
public sealed class LayoutTemplate
{
    private static readonly Dictionary<string, LayoutTemplate> Loaded = [];
    private static readonly HashSet<string> Loading = [];

    private readonly Func<VisualElement> _build;

    private LayoutTemplate(string xml, string file)
    {
        var reader = new LayoutReader(file);
        _build = reader.Read(xml);
        File = file;
        Texts = reader.Texts;
    }

    public string File { get; }

    /// <summary>The entries of string tables that the layout shows, each with the line that asks for it.</summary>
    public IReadOnlyList<(LocalizedString Text, SourceLocation Location)> Texts { get; }

    /// <summary>The shipped layout <c>layouts/NAME.xml</c>, read once.</summary>
    /// <exception cref="MarkupException">The file is missing or wrong.</exception>
    public static LayoutTemplate Load(string name) => Load(name, referrer: null);

    /// <exception cref="MarkupException">The text is no valid layout.</exception>
    public static LayoutTemplate Parse(string xml, string file) => new(xml, file);

    public TemplateInstance Instantiate() => (TemplateInstance)_build();

    public override string ToString() => File;

    internal static LayoutTemplate Load(string name, SourceLocation? referrer)
    {
        if (Loaded.TryGetValue(name, out var template))
            return template;

        var file = $"layouts/{name}.xml";
        if (!Loading.Add(name))
            throw referrer!.Value.Error($"{file} includes itself");

        try
        {
            return Loaded[name] = Parse(MarkupFiles.Read(file, referrer), file);
        }
        finally
        {
            Loading.Remove(name);
        }
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => Loaded.Clear();
}
