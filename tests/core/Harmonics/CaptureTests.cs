/*
 * Checks that light captured in a cube map is projected to the same spherical harmonics on the GPU
 * as on the CPU. Most scene tests go through Capture, which draws the six faces of the shared cube
 * texture with the manager's camera and then steps the engine until the manager's projection is
 * done. Other tests drive the compute kernels or the chunked projector directly, to pin down
 * buffer layout, scaling, restarts and failure. UnevenLight is the common reference: it is painted
 * on a surrounding ball, written into a cube map or integrated on the CPU.
 */
using Ostrevin.Core.Harmonics;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Testing;

namespace Ostrevin.Core.Tests.Harmonics;

public sealed class CaptureTests : EngineTest
{
    /// <summary>
    /// The camera is disabled, so it draws when a test calls it and not as part of a frame.
    /// </summary>
    private static readonly Template _probeCamera = new("Probe", root => root.AddComponent(new Camera { Enabled = false }));

    /// <summary>
    /// Half floats hold light brighter than 1, which UnevenLight reaches; a format clamped to 1
    /// would change the coefficients.
    /// </summary>
    private readonly RenderTexture _cube = new(32, 32, TextureFormat.RgbaHalf, dimension: TextureDimension.Cube) { Samples = 8 };

    private static ComputeShader Kernels => ComputeShader.Require("ProjectProbe");

    /// <summary>
    /// With n samples each one weighs 4π / n. Two white samples give the constant term 0.2820948 *
    /// 4π = 3.5449077; the linear z term cancels between +Z and -Z, and the quadratic one gives
    /// 0.6307831 * 4π = 7.92665. That zero also shows that Finalize keeps the samples: had the
    /// first call cleared them, -Z alone would leave a negative term. Convolution multiplies the
    /// constant term by π and must not alter what is stored, or the last call would apply it twice.
    /// </summary>
    [Fact]
    public void Samples_taken_on_the_CPU_stand_for_equal_shares_of_the_sphere()
    {
        var projector = new DirectionalSHProjector();
        projector.AddSample(Vector3.UnitZ, Color.White);
        projector.Finalize(convolveToIrradiance: true);
        projector.AddSample(-Vector3.UnitZ, Color.White);

        var radiance = projector.Finalize(convolveToIrradiance: false);
        Near.Equal(new Vector3(3.5449077f, 0, 7.92665f), new Vector3(radiance[0, 0], radiance[1, 2], radiance[2, 6]));
        Assert.Equal(3.5449077f * MathF.PI, projector.Finalize(convolveToIrradiance: true)[0, 0], 1e-4f);
    }

    [Fact]
    public void The_GPU_projects_a_rendered_cube_as_the_CPU_projects_the_same_light()
    {
        var manager = AddManager();
        SurroundWith(UnevenLight);

        var onGpu = Capture(manager);

        var onCpu = RawSphericalHarmonicsL2.ProjectIntoSHRiemann(UnevenLight, 256, 128);
        // The manager delivers irradiance, so the CPU's radiance has to be convolved before the
        // two can be compared.
        RawSphericalHarmonicsL2.ConvolveRadianceToIrradianceInPlace(ref onCpu);
        // The tolerance is 2 percent of each coefficient's own length, so small coefficients are
        // held to the same relative accuracy as large ones.
        for (var k = 0; k < SphericalHarmonicsL2.CoefficientCount; k++)
            Near.Equal(onCpu[k], onGpu[k], 0.02f * onCpu[k].Length());
    }

    [Fact]
    public void The_kernels_read_a_known_cube_map_as_the_CPU_does()
    {
        // The CPU takes the texel below a coordinate, which shifts its samples by up to a texel: at this size, by little.
        const int Size = 256, Samples = 6144, ValuesPerSample = 27;
        var cubemap = new Cubemap(Size, TextureFormat.RgbaHalf, srgb: false);
        foreach (var face in Enum.GetValues<CubeFace>())
        {
            // Pixels go in row by row with x running fastest, and the half added to each index
            // takes the light at the texel's centre.
            cubemap.SetPixels(face, [.. from y in Enumerable.Range(0, Size)
                                        from x in Enumerable.Range(0, Size)
                                        select UnevenLight(TexelDirection(face, (x + 0.5f) / Size, (y + 0.5f) / Size))]);
        }

        // Each sample writes 27 floats, nine coefficients for each of three colour channels, and
        // the reduction adds them up into one set of 27.
        using var coeffs = new GpuBuffer(Samples * ValuesPerSample, sizeof(float));
        using var sums = new GpuBuffer(ValuesPerSample, sizeof(float));
        var (kernels, main, reduce) = (Kernels, Kernels.FindKernel("CSMain"), Kernels.FindKernel("CSReduce"));
        // A single chunk covers all samples, so one dispatch of each kernel is enough and the
        // offset stays 0.
        kernels.SetInt(MaterialId.TotalSamples, Samples);
        kernels.SetInt(MaterialId.ChunkOffset, 0);
        kernels.SetInt(MaterialId.ChunkCount, Samples);
        kernels.SetTexture(main, MaterialId.ProbeTex, cubemap);
        kernels.SetBuffer(main, MaterialId.Coeffs, coeffs);
        // 6144 / 64 gives 96 groups without a remainder; a sample count that is not a multiple of
        // 64 would lose its tail in this division.
        kernels.Dispatch(main, Samples / 64);
        // Buffers are bound for each kernel, so the reduction needs its own binding of the
        // coefficients that the main kernel has just written.
        kernels.SetBuffer(reduce, MaterialId.Coeffs, coeffs);
        kernels.SetBuffer(reduce, MaterialId.Result, sums);
        kernels.Dispatch(reduce, 1);
        var summed = new float[ValuesPerSample];
        sums.Read<float>(summed);

        var onCpu = RawSphericalHarmonicsL2.ProjectCubemapIntoSHRiemann(cubemap, 256, 128, convolveToIrradiance: false);
        for (var k = 0; k < SphericalHarmonicsL2.CoefficientCount; k++)
        {
            // The sums lie channel after channel, so green's coefficient k is at 9 + k. They are
            // plain sums, and each sample stands for an equal share of the sphere, hence the
            // factor 4π / 6144, about 0.002.
            const int Red = 0, Green = 9, Blue = 18;
            var onGpu = new Vector3(summed[Red + k], summed[Green + k], summed[Blue + k]) * (4 * MathF.PI / Samples);
            Near.Equal(onCpu[k], onGpu, 0.02f * onCpu[k].Length());
        }

        // Where a face's texture coordinates point, by the table that the CPU's lookup inverts.
        static Vector3 TexelDirection(CubeFace face, float u, float v)
        {
            // Maps 0 to 1 onto -1 to 1 across the face. On the positive X face u = 1, v = 0.5
            // gives (1, 0, -1) before normalising, the edge shared with negative Z.
            var (a, b) = (2 * u - 1, 2 * v - 1);
            return Vector3.Normalize(face switch
            {
                CubeFace.PositiveX => new Vector3(1, -b, -a),
                CubeFace.NegativeX => new Vector3(-1, -b, a),
                CubeFace.PositiveY => new Vector3(a, 1, b),
                CubeFace.NegativeY => new Vector3(a, -1, -b),
                CubeFace.PositiveZ => new Vector3(a, -b, 1),
                _ => new Vector3(-a, -b, -1),
            });
        }
    }

    [Fact]
    public void A_uniform_white_surrounding_lights_a_white_surface_to_one()
    {
        var manager = AddManager();
        var camera = manager.Camera!;
        // The background is the light here: it has to be white while the faces are captured and
        // turns black only afterwards.
        camera.BackgroundColor = Color.White;
        var white = Material.Lit(Color.White);
        white.SetProbe(Capture(manager));

        // Ambient light and background go black so that the probe alone lights the sphere. The
        // sphere has to fill the picture, since a pixel that misses it would be black and fail.
        Scene.Main.Lighting.AmbientColor = Color.Black;
        camera.BackgroundColor = Color.Black;
        new SceneObject().AddMesh(Primitives.Sphere, white).Transform.Position = new Vector3(0, 0, 0.7f);
        var picture = new RenderTexture(8, 8, TextureFormat.RgbaFloat);
        camera.Render(picture);

        Assert.All(picture.ReadPixels().GetPixels(), pixel => Near.Equal(Color.White, pixel));
    }

    /// <summary>
    /// Chunks are counted by rounding up: 1000 samples in chunks of 300 take 4. A chunk larger than
    /// the sample count makes one chunk, and zeros also end in one chunk with a proper result
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(100, 1000, 1)]
    [InlineData(6144, 1024, 6)]
    [InlineData(1000, 300, 4)]
    public void A_projection_takes_a_frame_for_each_chunk_and_starts_afresh(int samples, int chunkSize, int chunks)
    {
        var camera = _probeCamera.Instantiate().RequireComponent<Camera>();
        camera.BackgroundColor = Color.White;
        RenderFaces(camera);
        using var projector = new SHProjector(Kernels, samples, chunkSize, convolveToIrradiance: false);
        // This first projection is abandoned after one tick. If its partial sums survived the
        // second Begin, the constant term would come out above 3.5449077.
        projector.Begin(_cube);
        projector.Tick();

        projector.Begin(_cube);
        var start = Time.FrameCount;
        StepUntil(projector.Tick);

        // A lower bound, because waiting for the results can take frames beyond those of the
        // chunks.
        Assert.True(Time.FrameCount - start >= chunks);
        // Ticking a finished projection goes on reporting that it is done, and the result stays
        // readable.
        Assert.True(projector.Tick());
        Near.Equal(new Vector3(3.5449077f), projector.Result[0], 0.001f);
    }

    [Fact]
    public void A_lost_chunk_fails_the_projection_instead_of_darkening_it()
    {
        // 128 samples in chunks of 64 need two chunks, so the restart comes while the projection
        // is still under way.
        using var projector = new SHProjector(Kernels, 128, 64, convolveToIrradiance: true);
        projector.Begin(_cube);
        projector.Tick();

        Restart();

        Assert.Equal("GPU readback failed!", Assert.Throws<InvalidOperationException>(() => projector.Tick()).Message);
    }

    [Fact]
    public void A_flat_texture_is_refused_and_destruction_cancels()
    {
        var manager = AddManager();
        var refusal = Assert.Throws<ArgumentException>(() => Run(() => manager.RenderAsync(new RenderTexture(32, 32))));
        // Only the start is compared, because ArgumentException can append the parameter's name to
        // its message.
        Assert.StartsWith("Reflection probe RenderTexture must have dimension Cube.", refusal.Message);

        var projection = manager.RenderAsync(_cube);
        // Destroying the manager in mid-projection must end the task as cancelled; a caller
        // awaiting it would otherwise hang or see a fault.
        manager.Destroy();
        StepUntil(() => projection.IsCompleted);
        Assert.True(projection.IsCanceled);
    }

    [Fact]
    public void A_mobile_platform_captures_nothing()
    {
        // The device kind is set when the runtime starts, so it is stopped and started again with
        // the manager created inside the new run. The manager then has no camera, and RenderAsync
        // returns a task that has already failed instead of throwing at the call.
        Runtime.Stop();
        Runtime.Start(GetType().Assembly, () => AddManager(), DeviceKind.Mobile);

        Assert.Null(SHManager.Instance!.Camera);
        Assert.True(SHManager.Instance.RenderAsync(_cube).IsFaulted);
    }

    /// <summary>Every coefficient is well away from zero, so a face that is mirrored or turned cannot pass.</summary>
    private static Color UnevenLight(Vector3 d) => new(
        1 + 0.5f * d.X + 0.4f * d.Y * d.Z + 0.3f * d.Z * d.Z,
        1 - 0.6f * d.Y + 0.7f * d.X * d.Z + 0.4f * d.X * d.X,
        2 + 0.8f * d.Z - 0.9f * d.X * d.Y + 0.5f * d.Z * d.Z);

    private static SHManager AddManager() => new SceneObject().AddComponent(new SHManager(_probeCamera, Kernels));

    /// <summary>Puts the origin inside a ball that shines with the given light.</summary>
    private static void SurroundWith(Func<Vector3, Color> lightFrom)
    {
        var ball = new MeshBuilder().AddGrid(96, 48, (column, row) =>
        {
            // Rows run from pole to pole, with a pitch of 90 at row 0, 0 at row 24 and -90 at row
            // 48, and columns make a full turn. The vertices have length 1, so each position is
            // also the direction from which its light comes.
            var direction = Quaternion.Euler(90 - row * 180f / 48, column * 360f / 96, 0) * Vector3.UnitZ;
            return new MeshVertex(direction, -direction, Vector2.Zero);
        }).Build("Surroundings");
        ball.Colors = Array.ConvertAll(ball.Vertices, direction => lightFrom(direction));
        new SceneObject().AddMesh(ball, Material.Unlit(Color.White));
    }

    /// <summary>
    /// Draws the faces before handing over the cube, so the projection sees the scene and
    /// background as they are at this call.
    /// </summary>
    private RawSphericalHarmonicsL2 Capture(SHManager manager)
    {
        RenderFaces(manager.Camera!);
        return Run(() => manager.RenderAsync(_cube));
    }

    private void RenderFaces(Camera camera)
    {
        foreach (var face in Enum.GetValues<CubeFace>())
            camera.RenderCubeFace(_cube, face);
    }
}
