/*
 * Draws small scenes and compares single pixels with colours worked out by hand, covering facing,
 * blending, culling, viewports, meshes, lines, render features and command lists. Positions given
 * to the inherited Seen run from -1 to 1 across the picture, with (0, 0) as its centre. Tests
 * often look, change one thing and look again, so the second look also shows that an edit reaches
 * data which has already been drawn. The nested Tint feature adds its own pass to the pipeline for
 * one of them.
 */
using Ostrevin.Engine.Graphics.Device;

namespace Ostrevin.Engine.Graphics.Tests;

public sealed class DrawingTests : PixelTest
{
    [Fact]
    public void Clockwise_triangles_face_front_even_when_mirrored()
    {
        // One unit wide and centred at (0.5, 0.5), the square fills just the top right quarter, so
        // the two black samples also catch a picture that is flipped.
        var square = AddSquare(Material.Unlit(Red), new Vector3(0.5f, 0.5f, 0), size: 1);
        Assert.Equal((Red, Color.Black, Color.Black), (Seen(0.5f, 0.5f), Seen(-0.5f, 0.5f), Seen(0.5f, -0.5f)));

        // A negative scale on one axis reverses the winding on screen, so the culled side has to
        // be swapped or the square would vanish.
        square.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.Equal(Red, Seen(0.5f, 0.5f));

        // A half turn really does show the back, which is culled until the material is
        // double-sided.
        square.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.Equal(Color.Black, Seen(0.5f, 0.5f));

        square.Material.EnableKeyword("_DOUBLE_SIDED");
        Assert.Equal(Red, Seen(0.5f, 0.5f));
    }

    [Fact]
    public void Transparent_surfaces_blend_from_far_to_near_unless_their_queues_differ()
    {
        AddSquare(Material.Unlit(Red with { A = 0.5f }), new Vector3(0, 0, -2));
        var middle = AddSquare(Material.Unlit(Green with { A = 0.5f }), new Vector3(0, 0, -1));
        AddSquare(Material.Unlit(Blue));
        // Lies behind the opaque blue square and must be hidden by depth. If it blended anyway,
        // both expected colours would be wrong.
        AddSquare(Material.Unlit(Color.White with { A = 0.9f }), new Vector3(0, 0, 1));
        // Over blue, half green gives (0, 0.5, 0.5), and half red on top of that gives (0.5, 0.25,
        // 0.25).
        Near.Equal(new Color(0.5f, 0.25f, 0.25f), Seen());

        // A higher queue draws later whatever the distance. Red now goes first, giving (0.5, 0,
        // 0.5), and green over it gives (0.25, 0.5, 0.25).
        middle.Material.Queue++;
        Near.Equal(new Color(0.25f, 0.5f, 0.25f), Seen());
    }

    [Fact]
    public void A_camera_sees_only_enabled_renderers_of_its_own_scene_and_layers()
    {
        var square = AddSquare(Material.Unlit(Red));
        var elsewhere = Scene.Create("Elsewhere");
        (Action Hide, Action Show)[] ways =
        [
            (() => square.Enabled = false, () => square.Enabled = true),
            (() => Camera.CullingMask = LayerMask.Of(Layers.UI), () => square.SceneObject.Layer = Layers.UI),
            (() => square.SceneObject.MoveToScene(elsewhere), () => Camera.SceneObject.MoveToScene(elsewhere)),
            (() => square.Transform.Position = new Vector3(9, 0, 0), () => square.Transform.Position = new Vector3(0.9f, 0, 0)),
            (Primitives.Quad.DestroyImmediate, () => square.RequireComponent<MeshFilter>().Mesh = Primitives.Quad),
        ];

        // The order of the ways matters, because some are undone by bringing the other side along:
        // the square joins the layer that the camera now sees, and the camera follows the square
        // into the other scene. Later ways start from there.
        foreach (var (hide, show) in ways)
        {
            hide();
            Assert.Equal(Color.Black, Seen());
            show();
            Assert.Equal(Red, Seen());
        }
    }

    [Fact]
    public void A_second_camera_draws_into_its_viewport_alone()
    {
        AddSquare(Material.Unlit(Red), size: 0.5f);
        var inset = new SceneObject().AddComponent<Camera>();
        // The copy comes before the settings below, since it would otherwise overwrite them with
        // those of the main camera.
        inset.CopyFrom(Camera);
        (inset.Viewport, inset.BackgroundColor, inset.Order) = (new Rect(0.5f, 0, 0.5f, 0.5f), Blue, 1);

        // The inset fills the bottom right quarter, so its own view of the red square is centred
        // at (0.5, -0.5), with its blue background in the corner.
        Assert.Equal((Red, Blue, Color.Black), (Seen(0.5f, -0.5f), Seen(0.9f, -0.9f), Seen(-0.9f, -0.9f)));

        // Drawn first, the inset is wiped by the main camera, which clears the whole picture to
        // black.
        inset.Order = -1;
        Assert.Equal(Color.Black, Seen(0.9f, -0.9f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(70_000)]
    public void Each_sub_mesh_has_its_material_and_edits_are_shown(int unusedVertices)
    {
        // With 70,000 unused vertices in front, the indices no longer fit in 16 bits.
        var mesh = new Mesh { SubMeshCount = 3, Vertices = [.. new Vector3[unusedVertices], .. Primitives.Quad.Vertices] };
        var triangles = Array.ConvertAll(Primitives.Quad.Triangles, index => index + unusedVertices);
        mesh.SetTriangles(triangles[..3], 0);
        mesh.SetTriangles(triangles[3..], 2);
        // Sub-mesh 1 has no triangles and there is no sub-mesh 3, so green must not appear. An
        // empty sub-mesh still uses up its material; otherwise the second triangle would be green
        // and not blue.
        new SceneObject().AddMesh(mesh, Material.Unlit(Red), Material.Unlit(Green), Material.Unlit(Blue), Material.Unlit(Green));
        Assert.Equal((Red, Blue, Color.Black), (Seen(-0.3f, 0.3f), Seen(0.3f, -0.3f), Seen(0.8f, -0.8f)));

        // Doubling moves the corners from 0.5 to 1, so (0.8, -0.8) is covered only if the new
        // vertices replace the ones already drawn.
        mesh.Vertices = Array.ConvertAll(mesh.Vertices, vertex => vertex * 2);
        Assert.Equal(Blue, Seen(0.8f, -0.8f));
    }

    [Fact]
    public void Changed_regions_of_a_texture_reach_the_picture()
    {
        var texture = new Texture2D(2, 2) { Filter = TextureFilter.Nearest };
        texture.SetPixels([Red, Red, Red, Red]);
        AddSquare(new Material(Shader.Require("Panel")) { MainTexture = texture });
        Near.Equal(Red, Seen(0.5f, 0.5f));

        byte[] allGreen = [.. Enumerable.Repeat<byte[]>([0, 255, 0, 255], 4).SelectMany(pixel => pixel)];
        // The rectangle spans x 1 to 5 and y -3 to 0, counted from the top, and meets the 2 by 2
        // texture in its top right pixel alone. The data is green for the whole texture, so a
        // write that ignored the rectangle would turn the other quarters green too.
        texture.WriteTopDown(new PixelRect(1, -3, 5, 4), allGreen);

        Near.Equal(Green, Seen(0.5f, 0.5f));
        Near.Equal(Red, Seen(0.5f, -0.5f));
        Near.Equal(Red, Seen(-0.5f, 0.5f));
    }

    [Fact]
    public void An_immediate_mesh_lasts_one_frame()
    {
        Immediate.DrawMesh(Primitives.Cube, Matrix4x4.CreateTranslation(0.8f, 0, 0), Material.Unlit(Green));
        // The two looks are two frames, taken from left to right, and the mesh was asked for only
        // once.
        Assert.Equal((Green, Color.Black), (Seen(0.8f), Seen(0.8f)));
    }

    [Fact]
    public void A_line_has_its_width_and_colours_and_follows_its_points()
    {
        var line = new SceneObject().AddComponent(new LineRenderer { StartWidth = 0.4f, EndWidth = 0.4f });
        line.StartColor = line.EndColor = Red;
        // The line is 0.4 wide and reaches 0.2 to either side, so 0.15 is inside it and 0.25
        // outside. Doubling the width below moves that edge to 0.4.
        line.SetPoints(new(-1, 0, 0), new(0, 0, 1), new(1, 0, 0));
        Assert.Equal((Red, Color.Black), (Seen(0.5f, 0.15f), Seen(0.5f, 0.25f)));

        line.WidthMultiplier = 2;
        Assert.Equal(Red, Seen(0.5f, 0.25f));

        // Fewer points than before, so a leftover of the old line would show at (0.5, 0).
        line.SetPoints(new(-0.5f, -1, 0), new(-0.5f, 1, 0));
        Assert.Equal((Red, Color.Black), (Seen(-0.5f, 0.8f), Seen(0.5f, 0)));
    }

    [Fact]
    public void A_feature_redraws_the_renderers_of_its_layer()
    {
        AddSquare(Material.Unlit(Red), new Vector3(-1, 0, 0));
        // 3 sets the bits 1 and 2. Tint draws what has bit 2, so half blue lands on this red
        // square and not on the other one.
        AddSquare(Material.Unlit(Red), new Vector3(1, 0, 0)).RenderingLayers = 3;
        RenderPipeline.AddFeature(new Tint());

        Assert.Equal((Red, new Color(0.5f, 0, 0.5f)), (Seen(-0.5f), Seen(0.5f)));
    }

    [Fact]
    public void More_samples_than_the_device_has_still_smooth_an_edge()
    {
        // The tilt makes the edges cross pixels at an angle, so smoothing must leave some grey
        // between black and white.
        AddSquare(Material.Unlit(Color.White), size: 1).Transform.EulerAngles = new Vector3(0, 0, 20);
        var smooth = new RenderTexture(16, 16) { Samples = 1024 };
        Camera.Render(smooth);

        Assert.Contains(smooth.GetPixels32(), pixel => pixel.R is > 20 and < 235);
        // OpenGL records a refused sample count as an error instead of throwing, so it has to be
        // asked for.
        Assert.Equal(Silk.NET.OpenGL.GLEnum.NoError, GraphicsDevice.Require().Gl.GetError());
    }

    [Fact]
    public void A_command_list_draws_without_a_camera()
    {
        var (copy, crop) = (new RenderTexture(Size, Size, Target.Format), new RenderTexture(2, 2, Target.Format));
        var second = new RenderTexture(Size, Size, Target.Format);
        var square = AddSquare(Material.Unlit(Red), new Vector3(1, 1, 0));
        var commands = new CommandList();
        commands.SetTarget(Target, second);
        commands.ClearTarget(Blue);
        // Leaves the second target out of the draw, so it must keep the blue of the clear.
        commands.SetTarget(Target);
        commands.SetViewProjection(Camera.View, Camera.Projection);
        commands.DrawRenderer(square, Material.Unlit(Green));
        commands.Copy(Target, copy);

        commands.Execute();
        copy.CopyTo(crop, new PixelRect(Size / 2 - 1, Size / 2 - 1, 2, 2));

        // The square covers the top right quarter. Of the four pixels around the centre, listed
        // from the bottom row up, only the last is green. The green comes from the material given
        // to the command, not from the square's own red one.
        Assert.Equal([Blue, Blue, Blue, Green], crop.ReadPixels().GetPixels());
        Assert.All(second.ReadPixels().GetPixels(), pixel => Assert.Equal(Blue, pixel));
    }

    [Fact]
    public void A_named_pass_adds_into_two_targets_at_once()
    {
        // The unused pass comes first, so a lookup that fell back to pass 0 would be noticed.
        // Doubling the quad's positions makes it fill the picture wherever the square stands, and
        // with depth off the second draw is not rejected at equal depth.
        var material = new Material(new Shader(new ShaderSource("Test", """
            #pragma pass Unused
            #pragma pass Gather blend=add depth=off
            #include "include/Common"
            #ifdef VERTEX
            void main() { gl_Position = vec4(Position * 2.0, 1.0); }
            #else
            uniform float _Amount;
            layout(location = 0) out vec4 First;
            layout(location = 1) out vec4 Second;
            void main() { First = vec4(_Amount, 0, 0, 0); Second = First.gggr; }
            #endif
            """)));
        var second = new RenderTexture(Size, Size, Target.Format);
        var commands = new CommandList();
        commands.SetTarget(Target, second);
        commands.ClearTarget(Color.Clear);
        foreach (var amount in new[] { 1, 2 })
        {
            // The value has to hold for the draw recorded after it. Adding gives 1 + 2 = 3,
            // whereas using the last value for both draws would give 4.
            commands.SetGlobalFloat(Shader.PropertyId("_Amount"), amount);
            commands.DrawRenderer(AddSquare(material), material, pass: material.FindPass("Gather"));
        }

        commands.Execute();

        Assert.Equal(new Color(3, 0, 0, 0), Target.ReadPixels().GetPixel(9, 9));
        Assert.Equal(new Color(0, 0, 0, 3), second.ReadPixels().GetPixel(9, 9));
    }

    private sealed class Tint : RendererFeature
    {
        /// <summary>
        /// Filled by Create, which has to run before AddRenderPasses hands the pass on.
        /// </summary>
        private Pass? _pass;

        public override void Create() => _pass = new Pass();

        public override void AddRenderPasses(List<RenderPass> passes, Camera camera) => passes.Add(_pass!);

        private sealed class Pass : RenderPass
        {
            public override void Record(CameraPicture view) =>
                view.DrawRenderers(QueueRange.Opaque, 2, Material.Unlit(Blue with { A = 0.5f }));
        }
    }
}
