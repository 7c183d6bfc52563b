/*
 * Renders small panels and compares single pixels with the expected colours, then checks how much
 * work a frame costs. Layouts go in through the inherited Show, which runs a frame, or straight
 * into Panel.Root followed by Step. Pixels are read back from the panel or from a target texture,
 * so a change only counts once a frame has run after it.
 */
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.UI.Tests.Painting;

public sealed class PaintingTests : PanelTest
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// The box covers 0 to 40 both ways, so each point probes one effect. An outline of 2px at
    /// offset 2px covers 42 to 44, which holds x = 43. Opacity 0.2 gives an alpha of 51, hex 33.
    /// Translated by 100% the box spans 40 to 80, and doubled about its centre 20 to 100, which
    /// holds x = 95.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0, "FF0000FF")]
    [InlineData("border-radius: 50%", 2, 2, "00000000")]
    [InlineData("border: 4px solid #00f; border-left-color: #0f0", 20, 2, "0000FFFF")]
    [InlineData("border: 4px solid #00f; border-left-color: #0f0", 2, 20, "00FF00FF")]
    [InlineData("border-bottom: 1px solid #00f", 0, 39, "0000FFFF")]
    [InlineData("outline: 2px solid #00f; outline-offset: 2px", 43, 20, "0000FFFF")]
    [InlineData("box-shadow: 30px 0 2px #000", 55, 20, "000000FF")]
    [InlineData("opacity: 0.2", 5, 5, "FF000033")]
    [InlineData("visibility: hidden", 5, 5, "00000000")]
    [InlineData("margin-left: 0.4px", 0, 5, "FF0000FF")]
    [InlineData("translate: 100% 0; scale: 2", 95, 55, "FF0000FF")]
    public void A_box_is_painted_as_its_style_says(string style, int x, int y, string rgba)
    {
        Show($"<Box style='width: 40px; height: 40px; background-color: #f00; {style}'/>");
        var (red, green, blue, alpha) = Color32.From(Panel.GetPixel(x, y));
        Assert.Equal(rgba, Convert.ToHexString([red, green, blue, alpha]));
    }

    [Fact]
    public void A_picture_stands_upright_in_the_target_texture_and_follows_its_pixels()
    {
        var picture = new Texture2D(1, 2);
        picture.SetPixels([Red, Blue]);
        var target = Panel.Settings.TargetTexture = PanelSettings.CreateTarget(100, 100);
        Panel.Settings.Scale = 2;
        Panel.Root.Add(new Image { Texture = picture, Style = { Height = 50 } });
        Step();
        // Scale 2 makes the 50 points of height 100 pixels. The 1 by 2 picture keeps its
        // proportions, so it is 50 pixels wide and centred, which leaves x = 10 clear.
        Assert.Equal([Red, Blue, Color.Clear], [target.GetPixel(50, 1), target.GetPixel(50, 98), target.GetPixel(10, 50)]);

        // Only the pixels change and the Texture property is not set again, so the panel must
        // notice by itself.
        picture.SetPixel(0, 0, Green);
        Step();
        Assert.Equal(Green, target.GetPixel(50, 1));
    }

    [Fact]
    public void A_gradient_runs_along_its_arc_from_the_first_angle_to_the_second()
    {
        var canvas = Show("");
        // The arc turns once from 270 down to -90 degrees, so its five colours lie 90 degrees
        // apart: red on top, then green left, blue below, white right, and red again where it
        // closes.
        canvas.Painting += painter => painter.StrokeArc(new Vector2(50), 40, 270, -90, [Red, Green, Blue, Color.White, Red], 10);
        canvas.MarkDirtyRepaint();
        Step();

        foreach (var (x, y, expected) in new[] { (50, 10, Red), (10, 50, Green), (50, 90, Blue), (90, 50, Color.White) })
            Assert.InRange(Vector4.Distance(expected.ToVector4(), Panel.GetPixel(x, y).ToVector4()), 0, 0.05f);
    }

    [Fact]
    public void An_idle_frame_does_and_allocates_nothing_and_a_change_repaints_only_its_own_corner()
    {
        var source = new Vector2(1, 2);
        Show("<Label name='label' style='width: 30px' text='{X}'/><Label text='{Y}'/>", source: source);
        Panel.Root.Schedule(() => { }).Every(1);
        Step(5);

        // The statistics are read before the byte counter, so reading them is not counted as an
        // allocation of the frame.
        var (idle, allocated) = (Panel.Statistics, GC.GetAllocatedBytesForCurrentThread());
        Panel.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(idle, Panel.Statistics);

        ((Label)this["label"]).Text = "7";
        Step();
        Assert.Equal(idle.StyledElements, Panel.Statistics.StyledElements);
        // At least one pixel must be repainted, and at most 2000 of the panel's 20000.
        Assert.InRange(Panel.Statistics.RepaintedPixels - idle.RepaintedPixels, 1, 200 * 100 / 10);
    }
}
