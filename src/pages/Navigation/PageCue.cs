namespace Ostrevin.Pages.Navigation;

/// <summary>An event on which the navigation bar opens a page by itself.</summary>
public enum PageCue
{
    None,
    Connected,
    PlaceableSelected,
}
