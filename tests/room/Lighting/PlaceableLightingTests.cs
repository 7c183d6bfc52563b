/*
 * Checks that two balls sharing one material take different light from their surroundings, and
 * that a new probe fades in. The constructor builds the scene: a white-backed probe camera, black
 * ambient light, a roof, a wall and two balls. The tests enqueue captures, step frames until the
 * capture and blend flags clear, then read colours from a rendered picture or sample the spherical
 * harmonics directly. The nested classes at the bottom run the same tests on two device kinds by
 * passing a different one to the base constructor.
 */
using Ostrevin.Core.Harmonics;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Room.Lighting;
using Ostrevin.Testing;

namespace Ostrevin.Room.Tests.Lighting;

/// <summary>Two balls of one white material: one under a black roof, one beside a red wall, in a white world.</summary>
public abstract class PlaceableLightingTests : EngineTest
{
    private static readonly Vector3 _covered = new(-3, 0, 0);
    private static readonly Vector3 _besideWall = new(3, 0, 0);
    private static readonly Template _probeCamera = new("Probe", root => root.AddComponent(new Camera
    {
        Enabled = false,
        BackgroundColor = Color.White,
    }));

    /// <summary>
    /// Shared by both balls, so a difference in colour between them cannot come from the material.
    /// </summary>
    private readonly Material _shared = Material.Lit(Color.White);
    private readonly PlaceableLighting _underRoof;
    private readonly PlaceableLighting _byWall;

    private protected PlaceableLightingTests(DeviceKind kind)
        : base(kind)
    {
        new SceneObject("Probes").AddComponent(new SHManager(_probeCamera, ComputeShader.Require("ProjectProbe")));
        // With no ambient light and no lamp added here, the balls owe their brightness to their
        // probes.
        Scene.Main.Lighting.AmbientColor = Color.Black;
        // The roof spans x from -4.5 to -1.5, so it covers the left ball and does not reach the
        // right one at x = 3.
        AddSurface("Roof", _covered + new Vector3(0, 1, 0), new Vector3(3, 0.2f, 3), Color.Black);
        AddSurface("Wall", _besideWall + new Vector3(1, 0, 0), new Vector3(0.2f, 3, 3), new Color(1, 0, 0));
        _underRoof = AddBall(_covered);
        _byWall = AddBall(_besideWall);

        // A lid of its own inside the ball, which would hide the sky from a capture that saw it.
        AddSurface("Lid", new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.05f, 0.5f), Color.Black).Transform
            .SetParent(_byWall.Transform, keepWorldPose: false);
        // AddBall already made this call, but the lid was not a child then, so it is repeated with
        // the lid in the hierarchy.
        _byWall.OnAssetDataApplied();
    }

    [Fact]
    public void Two_objects_of_one_material_are_lit_apart_tinted_beside_a_coloured_wall_and_darker_under_a_cover()
    {
        LightBoth();

        var picture = Photograph();
        // The sampled normals all lean towards negative z, because the camera stands at z = -10
        // and sees just that half of a ball.
        var towardsWall = ColorAt(picture, _besideWall, Vector3.Normalize(new Vector3(1, 0, -1)));
        var awayFromWall = ColorAt(picture, _besideWall, Vector3.Normalize(new Vector3(-1, 0, -1)));
        Assert.True(towardsWall.R > 1.4f * towardsWall.G, $"Beside the wall: {towardsWall}");
        Assert.True(awayFromWall.R < 1.15f * awayFromWall.G, $"Away from the wall: {awayFromWall}");

        var topUnderRoof = ColorAt(picture, _covered, Vector3.Normalize(new Vector3(0, 1, -1)));
        var topInTheOpen = ColorAt(picture, _besideWall, Vector3.Normalize(new Vector3(0, 1, -1)));
        Assert.True(topUnderRoof.G < 0.7f * topInTheOpen.G, $"Under the roof {topUnderRoof}, in the open {topInTheOpen}");
        Assert.True(topInTheOpen.G > 0.75f, $"The ball's own lid must not darken it: {topInTheOpen}");
    }

    [Fact]
    public void A_new_probe_blends_in_from_white_over_one_second()
    {
        _byWall.Enqueue(broadcast: false);
        // Stops when the capture ends and does not wait for the blend, whose first frames are
        // needed below.
        StepUntil(() => !_byWall.IsCapturing);

        var brightness = new List<float>();
        var start = Time.Now;
        while (_byWall.IsBlending)
        {
            // Samples before stepping, so the first entry is the starting value. Green is measured
            // towards the red wall, which gives back none, so it has to fall from white.
            brightness.Add(_byWall.SphericalHarmonics.Evaluate(Vector3.Right).G);
            Step();
        }

        Assert.Equal(1, Time.Now - start, 2 * FrameSeconds);
        Assert.Equal(1, brightness[0], 0.05f);
        // Pairs each sample with its successor: 1.0, 0.9, 0.8 gives (1.0, 0.9) and (0.9, 0.8). The
        // small tolerance absorbs rounding.
        Assert.True(brightness.Zip(brightness.Skip(1)).All(pair => pair.Second <= pair.First + 1e-4f), "The blend goes one way.");
        // A brightness that stayed constant would pass the check above, so a real drop of over 5%
        // is required as well.
        Assert.True(brightness[^1] < 0.95f * brightness[0]);
    }

    private void LightBoth()
    {
        _underRoof.Enqueue(broadcast: false);
        _byWall.Enqueue(broadcast: false);
        StepUntil(() => !_underRoof.IsCapturing && !_byWall.IsCapturing && !_underRoof.IsBlending && !_byWall.IsBlending);
    }

    private PlaceableLighting AddBall(Vector3 position)
    {
        var ball = new SceneObject("Ball");
        ball.Transform.Position = position;
        ball.AddMesh(Primitives.Sphere, _shared);
        ball.AddComponent(new MeshCollider { Mesh = Primitives.Sphere });
        var lighting = ball.AddComponent<PlaceableLighting>();
        lighting.OnAssetDataApplied();
        return lighting;
    }

    /// <summary>A box that shows its colour whatever the light, and that rays can hit.</summary>
    private static SceneObject AddSurface(string name, Vector3 position, Vector3 size, Color color)
    {
        var surface = new SceneObject(name);
        surface.Transform.Position = position;
        surface.Transform.LocalScale = size;
        surface.AddMesh(Primitives.Cube, Material.Unlit(color));
        surface.AddComponent(new MeshCollider { Mesh = Primitives.Cube });
        return surface;
    }

    /// <summary>
    /// The camera is disabled and draws just on the explicit Render call. It is returned with the
    /// pixels because ColorAt must project through the same view.
    /// </summary>
    private static (Camera Camera, Texture2D Pixels) Photograph()
    {
        var camera = new SceneObject("Photographer").AddComponent(new Camera { Enabled = false, FieldOfView = 40 });
        camera.Transform.Position = new Vector3(0, 0, -10);
        var picture = new RenderTexture(576, 192, TextureFormat.RgbaFloat);
        camera.Target = picture;
        camera.Render(picture);
        return (camera, picture.ReadPixels());
    }

    /// <summary>The linear colour of a ball of unit size where its surface faces a direction.</summary>
    private static Color ColorAt((Camera Camera, Texture2D Pixels) picture, Vector3 centre, Vector3 normal)
    {
        // A radius of 0.5 puts the point on the surface: centre (3, 0, 0) with normal (0, 0.71,
        // -0.71) gives about (3, 0.35, -0.35).
        var point = picture.Camera.WorldToViewportPoint(centre + normal * 0.5f);
        // Viewport coordinates run from 0 to 1, so 0.25 becomes column 144 of 576. The point must
        // lie inside the view, as 1.0 would give column 576, one past the last.
        return picture.Pixels.GetPixel((int)(point.X * picture.Pixels.Width), (int)(point.Y * picture.Pixels.Height));
    }

    /// <summary>By the cube that a desktop renders around the object.</summary>
    public sealed class ByCubeCapture() : PlaceableLightingTests(DeviceKind.Desktop);

    /// <summary>By the six rays of a headset.</summary>
    public sealed class BySixRays() : PlaceableLightingTests(DeviceKind.Mobile);
}
