/*
 * Starts the desktop application, steps a single frame and compares the sky's cloud map and the
 * figures' previews, byte for byte, with the same pictures painted on the spot. A picture still
 * blank or half done at that moment makes the test fail.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Application.Landscape;
using Ostrevin.Application.People;
using Ostrevin.Assets.Collections;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Testing;

namespace Ostrevin.Application.Tests.Scenes;

public sealed class PaintedAtStartTests
{
    [Fact]
    public async Task The_clouds_and_the_figures_pictures_are_whole_by_the_first_frame()
    {
        using var data = new TemporaryFolder();
        using var application = ApplicationHost.Start(new LaunchOptions(Variants.Desktop, data.Path));
        FrameLoop.Step(0.02);

        var clouds = (Texture2D)Scene.Main.Lighting.Sky!.GetTexture("_CloudMap")!;
        Assert.Equal(Painted(CloudMap.Blank(), CloudMap.Paint), clouds.Data.ToArray());

        var source = application.Scene.Find<BuiltInAssetSource>();
        // Pairs by position, so both lists must keep the same order.
        foreach (var (figure, entry) in Figure.All.Zip(BuiltInPeople.All(painter: null)))
        {
            var preview = await source.GetAssetPreviewByGuidAsync(Guid.Parse(entry.Guid));
            Assert.Equal(Painted(FigurePreview.Blank(figure), () => FigurePreview.Paint(figure)), preview!.Data.ToArray());
        }
    }

    /// <summary>
    /// Paints into a blank texture and reads its data back, so the expected bytes go through the
    /// texture's own pixel format.
    /// </summary>
    private static byte[] Painted(Texture2D picture, Func<Color[]> paint)
    {
        picture.SetPixels(paint());
        return picture.Data.ToArray();
    }
}
