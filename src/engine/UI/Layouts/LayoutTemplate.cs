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

    [ThreadStatic]
    private static HashSet<string>? _loading;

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
        // Layouts may be read ahead on another thread, such as while the application starts. Neither thread waits for
        // the other: should both read the same layout, the first to finish gives it to both.
        lock (Loaded)
        {
            if (Loaded.TryGetValue(name, out var known))
                return known;
        }

        var file = $"layouts/{name}.xml";
        var loading = _loading ??= [];
        if (!loading.Add(name))
            throw referrer!.Value.Error($"{file} includes itself");

        try
        {
            var template = Parse(MarkupFiles.Read(file, referrer), file);
            lock (Loaded)
                return Loaded.TryAdd(name, template) ? template : Loaded[name];
        }
        finally
        {
            loading.Remove(name);
        }
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset()
    {
        lock (Loaded)
            Loaded.Clear();
    }
}
