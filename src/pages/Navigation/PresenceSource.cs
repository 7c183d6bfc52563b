using Ostrevin.Alignment.Visibility;

namespace Ostrevin.Pages.Navigation;

/// <summary>Offers layouts a switch that follows and sets whether the virtual world is shown.</summary>
public sealed class PresenceSource : DataAsset
{
    private readonly Lazy<Presence?> _presence = new(() =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<Presence>()).FirstOrDefault());

    /// <summary>Always true in a variant that cannot hide the world.</summary>
    public bool Present
    {
        get => _presence.Value?.IsShown ?? true;
        set => _ = value ? _presence.Value?.ShowVirtualWorld() : _presence.Value?.HideVirtualWorld();
    }
}
