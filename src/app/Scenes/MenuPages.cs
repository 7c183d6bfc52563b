using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Pages.Navigation;

namespace Ostrevin.Application.Scenes;

/// <summary>The pages of the navigation bar, one to a line, in the order of their buttons.</summary>
internal static class MenuPages
{
    /// <param name="variant">Decides which controls the controller page explains, and whether there is a play area.</param>
    public static PageGroup[] Groups(Variants variant) =>
    [
        new("Session", new LocalizedString("MainMenu", "session"),
        [
            new("Join", icon: "e9f4", "pages/join", Offered.Disconnected),
            new("Scenes", icon: "ea40", "pages/scenes", Offered.Connected) { OpensOn = PageCue.Connected },
            new("Library", icon: "e2c0", "pages/library", Offered.Always),
            new("Objects", icon: "efed", "pages/objects", Offered.Connected) { OpensOn = PageCue.PlaceableSelected },
            new("Locations", icon: "e0c8", "pages/locations", Offered.Connected),
            new("Issues", icon: "e153", "pages/issues", Offered.Connected),
        ]),
        new("Settings", new LocalizedString("MainMenu", "settings"),
        [
            new("Account", icon: "e853", "pages/login", Offered.Always),
            new("Avatar", icon: "e87c", "pages/avatar", Offered.Always),
            new("Language", icon: "e894", "pages/language", Offered.Always),
            new("Sound", icon: "e050", "pages/sound", Offered.Always),
            new("ImageEffects", icon: "e430", "pages/image-effects", Offered.Always),
            new("Controls", icon: "e6ec", variant == Variants.Headset ? "headset/controller" : "pages/controller", Offered.Always),
            new("Playspace", icon: "e3c2", variant == Variants.Headset ? "pages/playspace" : null, Offered.Always),
            new("Help", icon: "e887", "pages/help", Offered.Always),
        ]),
    ];
}
