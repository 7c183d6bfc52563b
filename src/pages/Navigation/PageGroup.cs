using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Navigation;

/// <summary>One of the navigation bar's lists of pages, in the order of their buttons.</summary>
/// <param name="Name">That of the group's button and of its toggle-button group in the bar's layout.</param>
public sealed record PageGroup(string Name, LocalizedString Subtitle, IReadOnlyList<PageItem> Pages)
{
    /// <summary>The index of the first page that is offered, or -1.</summary>
    public int FirstVisible(bool connected) => Pages.ToList().FindIndex(item => item.Visible(connected));
}
