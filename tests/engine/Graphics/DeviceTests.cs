/*
 * Exercises the graphics device through what can be read back from it: compiled programs, texture
 * and buffer contents, compute results, and the lifetime of GPU names. Most tests set up the
 * inherited Camera and Target, draw or upload, and compare bytes or pixels with values known
 * beforehand. Two tests work on CameraPicture instead, where Plan has to run before Describe or
 * Draw, and where the difference between two PictureContent objects tells how much of a picture
 * must be drawn again.
 */
using System.Runtime.CompilerServices;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Platform.Storage;
using GL = Silk.NET.OpenGL;

namespace Ostrevin.Engine.Graphics.Tests;

public sealed class DeviceTests : PixelTest
{
    /// <summary>
    /// Shader names are paths without the folder and the extension, so "shaders/Panel.glsl" gives
    /// "Panel". Include files are left out because they are pieces of other shaders and not
    /// programs of their own.
    /// </summary>
    public static TheoryData<string> ShippedShaders =>
    [
        .. ContentFiles.List("shaders", "*.glsl")
            .Where(path => !path.Contains("/include/"))
            .Select(path => path["shaders/".Length..^".glsl".Length]),
    ];

    [Theory]
    [MemberData(nameof(ShippedShaders))]
    public void A_shipped_shader_compiles_with_no_keyword_each_keyword_and_all(string name)
    {
        var (source, programs) = (ShaderLibrary.Find(name)!, GraphicsDevice.Require().Programs);
        // A source without kernels skips this loop, and one without passes skips the loop below,
        // so the same test serves compute and drawing shaders.
        for (var kernel = 0; kernel < source.Kernels.Count; kernel++)
            programs.ForKernel(source, kernel);

        // A shader with keywords A and B is tried with [], [A, B], [A] and [B]. That is n + 2 sets
        // for n keywords rather than all 2^n, so a clash between just some of several keywords is
        // not looked for.
        string[][] choices = [[], [.. source.Keywords], .. source.Keywords.Select(keyword => new[] { keyword })];
        for (var pass = 0; pass < source.Passes.Count; pass++)
        {
            foreach (var keywords in choices)
                programs.ForPass(new Material(Shader.Require(name)) { Keywords = keywords }, pass);
        }
    }

    [Fact]
    public void A_readback_arrives_in_a_later_frame_with_the_pixels_of_its_moment()
    {
        Camera.BackgroundColor = Red;
        Step();

        // The target is red at this moment. It is drawn over in black before the readback is done,
        // so red data at the end shows that the pixels were taken at the request and not on
        // arrival.
        var readback = Readback.Request(Target, TextureFormat.R8);
        Camera.BackgroundColor = Color.Black;
        Camera.Render(Target);
        Assert.False(readback.IsDone);

        StepUntil(() => readback.IsDone);
        Assert.False(readback.HasError);
        // R8 keeps one byte per pixel, and full red is 255.
        Assert.Equal(Enumerable.Repeat(byte.MaxValue, Size * Size), readback.Data);
    }

    [Fact]
    public void A_readback_that_the_device_refuses_fails()
    {
        var depth = new RenderTexture(4, 4, TextureFormat.Depth);
        // The refusal has to reach the awaiting caller as an exception, since a readback that
        // merely never finished would leave Run waiting.
        Assert.Throws<InvalidOperationException>(() => Run(() => Readback.ReadAsync(depth, TextureFormat.Rgba32)));
    }

    [Theory]
    [InlineData(TextureFormat.R8, true)]
    [InlineData(TextureFormat.Rgb24, true)]
    [InlineData(TextureFormat.Rgba32, false)]
    [InlineData(TextureFormat.RgbaHalf, false)]
    [InlineData(TextureFormat.RgbaFloat, false)]
    public void Every_format_reaches_the_GPU_unchanged_and_gets_its_mips(TextureFormat format, bool srgb)
    {
        // The odd size tests row packing: a row takes 1022 bytes in R8 and 3066 in Rgb24, neither
        // a multiple of OpenGL's default row alignment of 4. With padding assumed, the second and
        // third rows would be read from the wrong place.
        var stripes = new Texture2D(1022, 3, format, mips: true, srgb);
        // The width is even, so each row starts with black and the stripes stand upright. Black
        // and white are the same in sRGB and linear light, so one expected average of 0.5 fits
        // both kinds of texture.
        stripes.SetPixels([.. Enumerable.Range(0, 1022 * 3).Select(i => Grey(i % 2))]);
        AddSquare(Material.Unlit(Color.White)).Material.MainTexture = stripes;

        Near.Equal(Grey(0.5f), Seen(), 0.1f);
        Assert.Equal(stripes.Data.ToArray(), Run(() => Readback.ReadAsync(stripes)));
    }

    [Fact]
    public void A_kernel_reads_a_cube_map_and_rewrites_an_image_in_place()
    {
        // One group of two invocations covers pixels 0 and 1. The z of the lookup is 1 - 2 * x, so
        // pixel 0 looks at the positive face (red) and pixel 1 at the negative one (green). The
        // added alpha is 0, which leaves the target's alpha as it was.
        var kernels = new ComputeShader(new ShaderSource("Test", """
            #pragma kernel Add
            layout(local_size_x = 2) in;
            layout(rgba32f) uniform image2D _Sum;
            uniform samplerCube _Faces;
            uniform float _Weight;

            void main()
            {
                ivec2 pixel = ivec2(gl_GlobalInvocationID.xy);
                vec4 face = textureLod(_Faces, vec3(0, 0, 1 - 2 * pixel.x), 0.0);
                imageStore(_Sum, pixel, imageLoad(_Sum, pixel) + _Weight * vec4(face.rgb, 0.0));
            }
            """));
        var faces = new Cubemap(1);
        faces.SetPixels(CubeFace.PositiveZ, [Red]);
        faces.SetPixels(CubeFace.NegativeZ, [Green]);
        // Draws the black background into the target, which is the starting value of the sums.
        Step();

        kernels.SetTexture(0, "_Sum", Target);
        kernels.SetTexture(0, "_Faces", faces);
        kernels.SetFloat("_Weight", 1.5f);
        kernels.Dispatch(kernels.FindKernel("Add"), 1);
        // The second run must see what the first one stored: 0 + 1.5 + 1.5 = 3. A result of 1.5
        // would mean that the image was read before the earlier write had landed. The third pixel
        // is outside the group and stays black.
        kernels.Dispatch(kernels.FindKernel("Add"), 1);

        Color[] sums = [new(3, 0, 0), new(0, 3, 0), Color.Black];
        Assert.Equal(sums, Target.ReadPixels().GetPixels()[..3]);
    }

    [Fact]
    public void A_buffer_keeps_what_a_partial_write_leaves()
    {
        using var buffer = new GpuBuffer(3, sizeof(int));
        var contents = new int[3];
        buffer.Write([1, 2]);
        buffer.Read<int>(contents);
        // Replaces the first element alone. The 2 survives from the earlier write, and the third
        // element, which no write has touched, reads as 0.
        buffer.Write([7]);
        buffer.Read<int>(contents);
        Assert.Equal([7, 2, 0], contents);
    }

    [Fact]
    public void After_a_wide_texture_is_uploaded_other_code_on_the_context_still_reads_tightly_packed_rows()
    {
        // Code that shares the context, such as a plain loop drawn beside the engine, uploads with the usual unpacking.
        var device = GraphicsDevice.Require();
        // Uploading this texture may change the context's unpacking state, such as the row length,
        // which belongs to the context and not to the texture.
        device.Upload(new Texture2D(Size, 1, srgb: false));

        byte[] square = [.. Enumerable.Range(1, 16).Select(value => (byte)value)];
        // Room for two rows of the wide texture, so that rows read too far apart find zeros rather than memory that is not there.
        var picture = new byte[Size * 2 * 4];
        square.CopyTo(picture, 0);
        var (gl, name, seen) = (device.Gl, device.Gl.GenTexture(), new byte[square.Length]);
        gl.BindTexture(GL.GLEnum.Texture2D, name);
        // Tightly packed, the second row of this 2 by 2 picture starts at byte 8 with the value 9.
        // With a row length of Size still set it would start at byte Size * 4, where the array
        // holds zeros.
        gl.TexImage2D<byte>(GL.GLEnum.Texture2D, 0, (int)GL.GLEnum.Rgba8, 2u, 2u, 0, GL.GLEnum.Rgba, GL.GLEnum.UnsignedByte, in picture[0]);
        gl.GetTexImage(GL.GLEnum.Texture2D, 0, GL.GLEnum.Rgba, GL.GLEnum.UnsignedByte, out seen[0]);
        gl.DeleteTexture(name);
        Assert.Equal(square, seen);
    }

    [Fact]
    public void GPU_memory_goes_with_its_owner_whether_destroyed_unloaded_or_forgotten()
    {
        var device = GraphicsDevice.Require();
        var gl = device.Gl;
        var (texture, buffer) = (Flat(Red), new GpuBuffer(1, 4));
        var (textureName, bufferName) = (device.Upload(texture).Name, device.Upload(buffer).Name);
        // The texture is made and dropped inside another method, so no local here keeps it
        // reachable when the collector runs.
        var forgottenName = UploadAndForget(device);
        Assert.True(gl.IsTexture(textureName) && gl.IsBuffer(bufferName));

        texture.Destroy();
        buffer.Dispose();
        GC.Collect();
        Camera.Enabled = false;
        // The names are checked only after a frame has passed, and with the camera off, so the
        // release must not depend on this camera drawing.
        Step();
        Assert.False(gl.IsTexture(textureName) || gl.IsBuffer(bufferName) || gl.IsTexture(forgottenName));

        AddLight(LightType.Directional, Vector3.UnitZ).Shadows = LightShadows.Hard;
        AddSquare(Material.Lit(Red));
        Camera.Render(Target);
        var withShadowMap = device.Copies.Count;
        Scene.Main.Unload();
        // Unloading the scene must give back exactly one device copy, the shadow map that the sun
        // made necessary. Copies that do not belong to the scene stay counted.
        Assert.Equal(withShadowMap - 1, device.Copies.Count);
    }

    [Fact]
    public void Only_a_change_to_what_is_seen_changes_a_picture_and_a_change_to_one_thing_only_its_own_pixels()
    {
        var (texture, view) = (Flat(Red), new CameraPicture());
        var square = AddSquare(Material.Lit(Color.White), size: 0.5f);
        square.Material.MainTexture = texture;
        var sun = AddLight(LightType.Directional, new Vector3(1, 0, 1));
        sun.Shadows = LightShadows.Hard;
        // Stands outside the view, but the sun shines along (1, 0, 1) and carries its shadow from
        // (-4, 0, -4) to the origin, so moving it can change visible pixels.
        var unseenCaster = AddSquare(Material.Lit(Red), new Vector3(-4, 0, -4));
        (Action Change, PictureContent.Change Kind)[] changes =
        [
            (() => texture.SetPixel(0, 0, Green), PictureContent.Change.Part),
            (() => square.Material.Color = Blue, PictureContent.Change.Part),
            (() => Immediate.DrawMesh(Primitives.Cube, Matrix4x4.CreateScale(0.1f), square.Material), PictureContent.Change.Part),

            // A thing that casts a shadow in the sun may darken any pixel.
            (() => square.Transform.Position += Vector3.UnitY / 100, PictureContent.Change.Whole),
            (() => unseenCaster.Transform.Position += Vector3.UnitY / 100, PictureContent.Change.Whole),
            (() => sun.Intensity = 2, PictureContent.Change.Whole),
            (() => Camera.OrthographicSize = 1.1f, PictureContent.Change.Whole),
            (() => Camera.BackgroundColor = Red, PictureContent.Change.Whole),
            (() => Scene.Main.Lighting.AmbientColor = Red, PictureContent.Change.Whole),
            (() => new GlobalKeyword("_AO").Enable(), PictureContent.Change.Whole),
        ];

        var (before, again, after) = (new PictureContent(), new PictureContent(), new PictureContent());
        // Changes pile up from round to round, so the state is described afresh before each one.
        // Describing it twice first proves that an untouched scene counts as unchanged.
        foreach (var (change, kind) in changes)
        {
            Describe(before);
            Describe(again);
            Assert.Equal(PictureContent.Change.None, again.Difference(before, out _));
            change();
            Describe(after);
            Assert.Equal(kind, after.Difference(before, out var region));
            // An empty region would leave the change undrawn, and one larger than half the picture
            // would save little for a square that covers a small part of it.
            if (kind == PictureContent.Change.Part)
                Assert.InRange(region.Width * region.Height, 1, Size * Size / 2);
        }

        void Describe(PictureContent content)
        {
            view.Plan(Camera, Viewpoint.Of(Camera, Target)!.Value, []);
            view.Describe(content);
        }
    }

    [Fact]
    public void Drawing_again_only_where_one_thing_has_moved_gives_the_picture_that_drawing_it_all_does()
    {
        var view = new CameraPicture();
        AddSquare(Material.Unlit(Green));
        AddSquare(Material.Unlit(Blue), new Vector3(0.3f, 0.2f, -0.1f), size: 0.8f);
        var moving = AddSquare(Material.Unlit(Red), new Vector3(-0.4f, -0.3f, -0.2f), size: 0.3f);
        var (mended, whole, patch) = (Picture(), Picture(), Picture());
        var (before, after) = (new PictureContent(), new PictureContent());

        Plan(before);
        view.Draw(mended);
        // The move uncovers what lay behind the red square and covers part of the blue one, so the
        // region has to take in both the old place and the new.
        moving.Transform.Position += new Vector3(0.5f, 0.3f, 0);
        Plan(after);
        Assert.Equal(PictureContent.Change.Part, after.Difference(before, out var region));
        view.Draw(mended, region, patch);
        // Plans the same unchanged scene again, so the full drawing is a fair reference for the
        // mended one.
        Plan(after);
        view.Draw(whole);

        var (expected, actual) = (whole.ReadPixels().GetPixels(), mended.ReadPixels().GetPixels());
        Assert.All(Enumerable.Range(0, expected.Length), i => Assert.True(
            Vector4.Distance(expected[i].ToVector4(), actual[i].ToVector4()) < 1e-3f, $"Pixel {i % Size}, {i / Size}: {actual[i]}, not {expected[i]}"));

        RenderTexture Picture() => new(Size, Size, TextureFormat.RgbaFloat);

        void Plan(PictureContent content)
        {
            view.Plan(Camera, Viewpoint.Of(Camera, Target)!.Value, []);
            view.Describe(content);
        }
    }

    /// <summary>
    /// Inlining could leave the texture reachable from the caller's frame, and the collection there
    /// would then not free it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static uint UploadAndForget(GraphicsDevice device) => device.Upload(Flat(Green)).Name;
}
