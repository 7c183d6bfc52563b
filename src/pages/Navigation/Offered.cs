namespace Ostrevin.Pages.Navigation;

/// <summary>When the navigation bar offers a page's button.</summary>
[Flags]
public enum Offered
{
    Disconnected = 1,
    Connected = 2,
    Always = Disconnected | Connected,
}
