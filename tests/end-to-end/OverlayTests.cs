/*
 * Checks a panel's pixels in the real window: a swatch of known size and colour is put in a
 * corner, recoloured, and looked for again after the window is resized. The application's side
 * runs through Do, and AssertSwatchShows judges a screenshot after each step.
 */
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class OverlayTests
{
    private const string Corner = """
        <Layout style="align-items: flex-end">
          <VisualElement name="Swatch" style="width: 100px; height: 40px; background-color: #3da9fc"/>
        </Layout>
        """;

    private static readonly Vector3 Blue = new(0x3D, 0xA9, 0xFC);
    private static readonly Vector3 Red = new(0xFF, 0, 0);

    [Fact]
    public void A_panel_reaches_the_window_in_its_own_colours_and_follows_changes_and_resizing()
    {
        using var app = RunningApp.Start();
        app.Do(() => new SceneObject("Corner") { Tag = "Corner" }.AddComponent<UIDocument>(document =>
        {
            document.PanelSettings = new PanelSettings { SortOrder = int.MaxValue };
            document.Layout = LayoutTemplate.Parse(Corner, "corner.xml");
        }));
        AssertSwatchShows(app, Blue);

        app.Do(() => SceneObject.FindWithTag("Corner")!.GetComponent<UIDocument>()!.Root
            .Require("Swatch").Style.BackgroundColor = new Color(1, 0, 0));
        AssertSwatchShows(app, Red);

        app.Window.Resize(1000, 600);
        // The resize takes effect some time after the request, so the check waits until the
        // application itself sees the new width.
        app.WaitUntil(() => Screen.Width == 1000);
        AssertSwatchShows(app, Red);
    }

    private static void AssertSwatchShows(RunningApp app, Vector3 color)
    {
        app.WaitFrames(3);
        var shot = app.Window.Screenshot();
        // Rows count upwards, so this is the top right corner: at 1000 by 600 the swatch starts at
        // 900, 560. The pixels just left of it and below it must differ, which catches a swatch
        // drawn too large.
        var (left, bottom) = (shot.Width - 100, shot.Height - 40);

        Assert.Equal([color], shot.Pixels(new Rect(left, bottom, 100, 40)).Distinct());
        Assert.NotEqual(color, shot[left - 1, bottom]);
        Assert.NotEqual(color, shot[left, bottom - 1]);
    }
}
