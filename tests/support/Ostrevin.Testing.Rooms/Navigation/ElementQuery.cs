namespace Ostrevin.Testing.Rooms.Navigation;

/// <summary>Names an element of the menus. It travels to the application's process, where its members are used.</summary>
/// <param name="Path">Names with "/" between them, each somewhere below the one before; a class begins with a dot.</param>
/// <param name="Text">Narrows the search to the text element, at or below the path's end, that shows exactly this.</param>
public readonly record struct ElementQuery(string Path, string? Text = null)
{
    /// <summary>Every match that is shown, in document order.</summary>
    public IEnumerable<VisualElement> All()
    {
        var matches = Panel.All.Select(panel => panel.Root);
        foreach (var step in Path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            matches = matches.SelectMany(scope => scope.Descendants())
                .Where(element => step is ['.', .. var className] ? element.HasClass(className) : element.Name == step);
        }

        if (Text is { } text)
            matches = matches.SelectMany(scope => scope.FindAll<TextElement>()).Where(element => element.ShownText == text);

        return matches.Distinct().Where(element => element.IsShown);
    }

    public bool Exists() => All().Any();

    public string[] Texts() => All().First().FindAll<TextElement>()
        .Where(text => text.IsShown && text.ShownText != "")
        .Select(text => text.ShownText)
        .ToArray();

    /// <summary>Scrolls a match into view, and gives its screen position if it is enabled and under nothing else.</summary>
    public Vector2? Reach()
    {
        foreach (var element in All().Where(element => element is { EnabledInHierarchy: true, Panel.Settings.InWorld: false }))
        {
            VisualElementUtils.ScrollTo(element);
            var centre = element.Panel!.PanelToScreen(element.WorldBounds.Center);
            if (WindowPanels.Pick(centre) is { } hit && (element.Contains(hit) || (!element.Pickable && hit.Contains(element))))
                return centre;
        }

        return null;
    }

    public override string ToString() => Text is null ? $"'{Path}'" : $"'{Path}' with the text \"{Text}\"";
}
