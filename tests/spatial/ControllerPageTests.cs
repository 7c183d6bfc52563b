/*
 * Opens the Controls page once as a headset and once as a desktop, and checks which controls its
 * texts explain.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Spatial.Tests;

public sealed class ControllerPageTests : IDisposable
{
    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// The rows swap the shown and the absent text, so a page that explained both would fail in
    /// either variant.
    /// </summary>
    [Theory]
    [InlineData(Variants.Headset, "Controllers", "Mouse and keyboard")]
    [InlineData(Variants.Desktop, "Mouse and keyboard", "Controllers")]
    public void The_controls_page_explains_only_the_controls_of_the_running_variant(Variants variant, string shown, string absent)
    {
        var hana = _room.Start("Hana", variant: variant);
        hana.OpenPage("Controls");

        var texts = hana.Get(() => new ElementQuery("ControlsPage").Texts());
        Assert.Contains(shown, texts);
        Assert.DoesNotContain(absent, texts);
    }
}
