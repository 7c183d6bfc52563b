/*
 * Judges the renderer by the pixels that arrive in the window. Two tests share the still life from
 * BuildStillLife: one samples sky, shadow, texture and glass, the other counts new pictures while
 * the scene rests and after a small move. The third replaces all overlays with flat colours and
 * checks how they blend. Scene code and the picture counter live in the application's process,
 * while screenshots are evaluated in the test, with OnScreen translating places in the room into
 * pixels.
 */
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.EndToEnd.Tests;

public sealed class PictureTests
{
    private const string CameraName = "Still life camera";

    [Fact]
    public void The_window_shows_lit_shadowed_textured_and_transparent_things_under_the_sky()
    {
        using var app = RunningApp.Start();
        app.Do(BuildStillLife);
        app.WaitFrames(2);
        // The pattern also fails while there is no image yet, so this waits both for the first
        // picture and for its four samples.
        app.WaitUntil(() => RenderPipeline.WindowImage is { Samples: 4 });
        app.WaitFrames(2);
        var picture = app.Window.Screenshot();
        picture.Save("still-life");

        var sky = picture.Average(new Rect(0, 680, 1280, 30));
        Assert.True(sky.Z > sky.X + 25, $"The sky is {sky}.");

        var sunlit = Seen(app.Ask(() => OnScreen(new Vector3(0.5f, 0, -1.5f))));
        var shaded = Seen(app.Ask(() => OnScreen(new Vector3(-0.75f, 0, -0.4f))));
        // The bounds say that the shadow is visible but not black: for a sunlit green of 200, the
        // shaded spot must lie between 100 and 160.
        Assert.InRange(shaded.Y / sunlit.Y, 0.5f, 0.8f);

        // The cube's front face runs from X -2 to -1 at Z -0.5, so each of its four columns is
        // 0.25 wide. These points are the centres of the first two squares in the bottom row.
        var (darkSquare, lightSquare) = (
            Seen(app.Ask(() => OnScreen(new Vector3(-1.875f, 0.125f, -0.5f)))),
            Seen(app.Ask(() => OnScreen(new Vector3(-1.625f, 0.125f, -0.5f)))));
        Assert.True(lightSquare.X > darkSquare.X + 50, $"The squares are {darkSquare} and {lightSquare}.");

        var throughGlass = Seen(app.Ask(() => OnScreen(new Vector3(2.2f, 0.2f, -0.9f))));
        // More blue than red shows the pane's tint, and the least amount of red shows that the
        // white box behind still comes through.
        Assert.True(throughGlass.Z > throughGlass.X + 15 && throughGlass.X > 100, $"The glass is {throughGlass}.");

        // A picture that has come to rest still follows the room, and a floor wins over the ground in its plane.
        app.Do(() => Place(Primitives.Plane, Material.Unlit(new Color(1, 0, 0)), new Vector3(0.5f, 0, -1.5f)));
        app.WaitFrames(3);
        picture = app.Window.Screenshot();
        // The average must be exact, so a single pixel of ground showing through the plane in this
        // 6 by 6 square would fail it.
        Assert.Equal(new Vector3(255, 0, 0), Seen(app.Ask(() => OnScreen(new Vector3(0.5f, 0, -1.5f)))));
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", app.LogText);

        // Averages a 6 by 6 square centred on the point. It reads the variable and not a fixed
        // image, so calls after the second screenshot see the new one.
        Vector3 Seen(Vector2 point) => picture.Average(new Rect(point - new Vector2(3), new Vector2(6)));
    }

    [Fact]
    public void A_resting_picture_is_not_drawn_again_and_a_small_change_is_drawn_in_place_with_all_its_samples()
    {
        using var app = RunningApp.Start();

        // A thing that casts a shadow in the sun may darken any pixel, so the one that moves here casts none.
        app.Do(() =>
        {
            BuildStillLife();
            SceneObject.Find("Sphere")!.RequireComponent<MeshRenderer>().CastsShadows = false;
        });
        app.WaitUntil(() => RenderPipeline.WindowImage is { Samples: 4 });
        app.WaitFrames(2);
        app.Await(() => CountPicturesAsync(frames: 20));
        Assert.Equal(0, app.Ask(() => _pictures));

        var (from, to) = (new Vector3(0, 0.5f, 1), new Vector3(0.6f, 0.5f, 1));
        // Moving and counting share one call, so that no frame can pass between them and take the
        // new picture uncounted.
        app.Await(() =>
        {
            SceneObject.Find("Sphere")!.Transform.Position = to;
            return CountPicturesAsync(frames: 1);
        });
        Assert.Equal((1, 4), app.Ask(() => (_pictures, RenderPipeline.WindowImage!.Samples)));

        var picture = app.Window.Screenshot();
        var red = Color.FromRgb(0xD8483C).ToVector4().AsVector3() * 255;
        // Light and shading change the sphere's colour, so no exact value is expected, only that
        // its new place is nearer to the plain red than its old one.
        Assert.True(Vector3.Distance(red, Seen(to)) < Vector3.Distance(red, Seen(from)), $"The sphere is {Seen(to)}, where it was {Seen(from)}.");

        Vector3 Seen(Vector3 position) => picture.Average(new Rect(app.Ask(() => OnScreen(position)) - new Vector2(3), new Vector2(6)));
    }

    [Fact]
    public void Overlays_blend_over_the_picture_in_their_order()
    {
        using var app = RunningApp.Start();
        app.Do(() =>
        {
            RenderPipeline.Overlays.Clear();
            // The colour is already multiplied by its alpha. Over blue this gives 0.5 red and (1 -
            // 0.5) * 1 blue, about (128, 0, 127); multiplying again would leave only 64 red.
            var halfRed = Flat(new Color(0.5f, 0, 0, 0.5f));
            // Added before the blue one though it belongs above it, so the result depends on Order
            // and not on the sequence in the list.
            RenderPipeline.Overlays.Add(new ScreenOverlay { Texture = halfRed, Order = 2, Coverage = new(0, 0, 100, 100) });
            RenderPipeline.Overlays.Add(new ScreenOverlay { Texture = Flat(new Color(0, 0, 1)), Order = 1 });
            RenderPipeline.Overlays.Add(new ScreenOverlay { Texture = Flat(Color.White), Order = 3, Visible = false });
        });
        app.WaitFrames(3);

        var picture = app.Window.Screenshot();
        Assert.InRange(Vector3.Distance(new Vector3(128, 0, 127), picture[50, 50]), 0, 2);
        // Row 150 lies outside the red square's 100 by 100 pixels, so only blue shows, and the
        // hidden white overlay must leave no trace.
        Assert.Equal(new Vector3(0, 0, 255), picture[50, 150]);
    }

    /// <summary>Inside the application: how many of the frames counted last put a new picture into the window.</summary>
    private static int _pictures;

    private static async Task CountPicturesAsync(int frames)
    {
        _pictures = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            // The flag is read once per frame, at its end, when it tells whether that frame
            // changed the window.
            await Wait.EndOfFrameAsync();
            _pictures += RenderPipeline.WindowChanged ? 1 : 0;
        }
    }

    private static Texture2D Flat(Color color)
    {
        // Without the sRGB conversion, 0.5 stays 0.5, which the blending sums rely on.
        var texture = new Texture2D(1, 1, srgb: false);
        texture.SetPixel(0, 0, color);
        return texture;
    }

    /// <summary>
    /// Runs inside the application and needs BuildStillLife to have made the camera first.
    /// </summary>
    private static Vector2 OnScreen(Vector3 position) =>
        SceneObject.Find(CameraName)!.RequireComponent<Camera>().WorldToScreenPoint(position).AsVector2();

    private static void BuildStillLife()
    {
        RenderPipeline.Overlays.Clear();
        // Loops over a copy, so that disabling a camera may alter the collection. The still life's
        // own camera is added afterwards and stays enabled.
        foreach (var other in Camera.All.ToArray())
            other.Enabled = false;

        var camera = new SceneObject(CameraName).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.6f, -4.2f);
        camera.Transform.LookAt(new Vector3(0, 1.1f, 0));

        var chequered = Material.Lit(Color.White);
        chequered.MainTexture = Chequers();
        Place(Primitives.Cube, chequered, new(-1.5f, 0.5f, 0));
        Place(Primitives.Sphere, Material.Lit(Color.FromRgb(0xD8483C), roughness: 0.3f), new(0, 0.5f, 1));
        var gold = Material.Lit(Color.FromRgb(0xF2C878), roughness: 0.25f, metallic: 1);
        Place(Primitives.Torus(0.35f, 0.14f), gold, new(0.8f, 0.14f, -0.4f));
        Place(Primitives.RoundedBox(new(0.9f, 2, 0.9f), 0.1f), Material.Lit(Color.White), new(2, 1, 1.5f));
        Place(Primitives.Capsule(0.25f, 1.7f), Material.Lit(Color.FromRgb(0x3CCB7F)), new(-3, 0.85f, 3));
        Place(Primitives.Quad, Material.Lit(new Color(0.2f, 0.6f, 1, 0.35f), roughness: 0.1f), new(2, 0.5f, -0.9f));
    }

    /// <summary>
    /// The object takes the mesh's name, which is how the resting test finds "Sphere".
    /// </summary>
    private static void Place(Mesh mesh, Material material, Vector3 position) =>
        new SceneObject(mesh.Name).AddMesh(mesh, material).Transform.Position = position;

    private static Texture2D Chequers()
    {
        var texture = new Texture2D(4, 4) { Filter = TextureFilter.Nearest };
        // Adding the row number i / 4 shifts every other row by one square: 0 is dark and 3 light,
        // then 4 gives 5 and is light again. Without it the texture would show stripes.
        texture.SetPixels([.. Enumerable.Range(0, 16).Select(i => Color.FromRgb((i + i / 4) % 2 == 0 ? 0x35506Bu : 0xF0E6D2u))]);
        return texture;
    }
}
