/*
 * Checks that the blocker overlay draws reddish lines over a surface on the blocked layer, and
 * draws none without a material. The constructor places two squares before an orthographic camera,
 * and the theory adds the feature, renders one frame and reads a single row of pixels. The
 * unblocked square's first pixel serves as the plain colour that both halves are compared with.
 */
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Room.Overlay;
using Ostrevin.Testing;

namespace Ostrevin.Room.Tests.Overlay;

/// <summary>Two white squares side by side in even light, seen straight on; the left one is on the blocked layer.</summary>
public sealed class GridOverlayTests : EngineTest
{
    private const int Pixels = 128;

    // Halfway between two lines of the grid, which has one at the height of the camera.
    private const int MidCellRow = (Pixels / 2) + 3;

    private readonly RenderTexture _target = new(Pixels, Pixels, TextureFormat.RgbaFloat);

    public GridOverlayTests()
    {
        Scene.Main.Lighting.AmbientColor = new Color(0.5f, 0.5f, 0.5f);
        var camera = new SceneObject("Camera").AddComponent(new Camera { Orthographic = true, OrthographicSize = 1, Target = _target });
        camera.Transform.Position = new Vector3(0, 0, -5);
        AddSquare(-0.5f).RenderingLayers = RenderingLayer.Blocked;
        AddSquare(0.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_grid_marks_only_the_surfaces_on_the_blocked_layer_and_only_when_it_has_a_material(bool withMaterial)
    {
        // Without a material the feature is still added, so that case tests the feature itself
        // doing nothing.
        RenderPipeline.AddFeature(new BlockerOverlayFeature { GridMaterial = withMaterial ? new Material(Shader.Require("BlockedGrid")) : null });
        Step();
        var pixels = _target.ReadPixels();
        var row = Enumerable.Range(0, Pixels).Select(x => pixels.GetPixel(x, MidCellRow)).ToArray();
        // The view is 2 units wide, so the squares cover about columns 3 to 60 and 67 to 124. The
        // slices 16 to 47 and 80 to 111 stay clear of their edges.
        var (blocked, free) = (row[(Pixels / 8)..(Pixels * 3 / 8)], row[(Pixels * 5 / 8)..(Pixels * 7 / 8)]);

        Assert.True(free.All(pixel => Near(pixel, free[0])), "A surface off the blocked layer stays plain.");
        Assert.True(blocked.Count(pixel => Near(pixel, free[0])) > 5, "Between its lines the blocked surface shows as it is.");
        // The comparison with 5 binds before the equality, so this reads withMaterial == (count >
        // 5). Without a material, more than five reddish pixels fail the test.
        Assert.True(withMaterial == blocked.Count(pixel => pixel.R > free[0].R + 0.1f && pixel.R > 1.5f * pixel.G) > 5,
            $"Free {free[0]}, blocked {string.Join(" ", blocked.Select(pixel => $"{pixel.R:0.00}/{pixel.G:0.00}"))}");
    }

    private static Renderer AddSquare(float x)
    {
        var square = new SceneObject("Square");
        (square.Transform.Position, square.Transform.LocalScale) = (new Vector3(x, 0, 0), new Vector3(0.9f));
        return square.AddMesh(Primitives.Quad, Material.Lit(Color.White));
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.01f;
}
