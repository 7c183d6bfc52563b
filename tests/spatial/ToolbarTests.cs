/*
 * Checks when the headset's toolbar and content panel show, where the toolbar stands and how its
 * surface is sized, against a room hosted by one headset peer. The scene tests change something
 * through that peer, step or advance the room so that the panels react, then read the outcome
 * back; the surface test calls the toolbar directly. The static helpers search the current scene
 * on every use, so the tests call them inside lambdas that the peer runs.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Alignment.Origin;
using Ostrevin.Core.Photos;
using Ostrevin.Core.Selection;
using Ostrevin.Pages.Placing;
using Ostrevin.Room.Placeables;
using Ostrevin.Spatial.Panels;
using Ostrevin.Spatial.Toolbar;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;
using Ostrevin.Testing.Rooms.Navigation;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Spatial.Tests;

public sealed class ToolbarTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no selection, hand pose or placed piece
    /// carries over from one to the next.
    /// </summary>
    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };
    private readonly TestPeer _hana;

    public ToolbarTests() => _hana = _room.Host("Hana", variant: Variants.Headset);

    public void Dispose() => _room.Dispose();

    private static ToolbarDocument Toolbar => Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<ToolbarDocument>()).First();

    /// <summary>
    /// Visibility is read from the panel, not from whether the toolbar exists: with no toolbar in
    /// the scene, First throws instead of giving false.
    /// </summary>
    private static bool IsShown => Toolbar.RequireComponent<DocumentInteractable>().Visible;

    private static DocumentInteractable ContentPanel =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<PlaceableContentDocument>()).First().RequireComponent<DocumentInteractable>();

    /// <summary>Holds the left hand before the face, its palm turned up towards the eyes or down to the floor.</summary>
    private static void PresentPalm(bool presented)
    {
        // The hand goes 0.35 m ahead along the level part of the gaze and 0.3 m below the eyes, so
        // tilting the head does not change its reach.
        var head = Rig.Camera.Transform;
        var hand = head.Position + (head.Forward with { Y = 0 }).Normalized * 0.35f + Vector3.Down * 0.3f;
        // Halfway between straight up and the direction to the eyes, so the palm meets both at
        // once.
        var palm = presented ? Vector3.Normalize(Vector3.Normalize(head.Position - hand) + Vector3.Up) : Vector3.Down;
        Left.MoveTo(hand);
        // Turns the controller's local right axis onto the palm direction, then takes the world
        // rotation back through the rig and the room pose, the reverse of the order in which
        // InWorld applies them.
        Left.Rotation = Device.RoomPose.Rotation.Inverted * Rig.Transform.Rotation.Inverted * Quaternion.FromToRotation(Vector3.Right, palm);
    }

    [Fact]
    public void The_toolbar_stands_beside_the_selected_piece_with_its_name_and_actions_and_goes_with_another_selection()
    {
        _hana.Await(Menus.DismissMessagesAsync);
        var chair = _room.Place(Showroom.ChairAsync, new Vector3(0, 0, 1));
        Assert.False(_hana.Get(() => IsShown));

        _hana.Select(chair);
        _room.Advance(0.2);

        Assert.True(_hana.Get(() => IsShown));
        Assert.Equal(_hana.Get(() => chair.Object.SceneObject.Name), _hana.Get(() => Menus.Element<TextComponent>("Toolbar/Name").Text));
        Assert.True(_hana.Get(() => new ElementQuery("Toolbar/Actions").All().Single().Descendants().OfType<Button>().Count() >= 2));

        // A metre from the eyes, on the way to the corner beside the top of the piece, half the toolbar off the line.
        var (eyes, anchor, toolbar, corner) = _hana.Get(() =>
        {
            var placeable = chair.Get<Placeable>();
            var head = Rig.Camera.Transform.Position;
            var toward = placeable.Transform.Position - head;
            // The level direction to the viewer's right: a piece straight ahead, toward (0, y, 1),
            // gives (1, 0, 0).
            var right = new Vector3(toward.Z, 0, -toward.X).Normalized;
            var anchor = placeable.Transform.Position + right * (Math.Max(placeable.Size.X, placeable.Size.Z) / 2) + Vector3.Up * (placeable.Size.Y / 2);
            var quad = Toolbar.Transform;
            // TransformVector applies the quad's scale, so half a unit each way reaches its lower
            // left corner, the one that must lie a metre from the eyes.
            return (head, anchor, quad.Position, quad.Position - quad.TransformVector(new Vector3(0.5f, 0.5f, 0)));
        });
        Near.Equal(eyes + (anchor - eyes).Normalized, corner, tolerance: 0.01f);
        Assert.True(Vector3.Distance(eyes, toolbar) > 1);

        _hana.Do(() => IClickable.Selection = WorldOrigin.Instance);
        _room.Step();
        _room.Step();
        Assert.False(_hana.Get(() => IsShown));
        Assert.Null(_hana.Get(() => Toolbar.Panel!.Target?.Name));
    }

    [Fact]
    public void Neither_a_selection_nor_the_palm_brings_a_panel_into_a_photo_being_framed()
    {
        _hana.Await(Menus.DismissMessagesAsync);
        var chair = _room.Place(Showroom.ChairAsync, new Vector3(0, 0, 1));
        _hana.Do(() => PresentPalm(true));
        _room.Step();
        // Shows that the gesture works before the capture, so that the hidden panel at the end
        // means something.
        Assert.True(_hana.Get(() => ContentPanel.Visible));

        _hana.Do(() => IPhotoSource.Instance!.CaptureAsync(CancellationToken.None));
        _room.Step();
        // Lowering the palm first makes the second raise a fresh gesture, made while the photo is
        // being framed.
        _hana.Do(() => PresentPalm(false));
        _room.Step();
        _hana.Do(() => PresentPalm(true));
        _hana.Select(chair);
        _room.Advance(0.2);

        Assert.Equal((false, false), _hana.Get(() => (ContentPanel.Visible, IsShown)));
    }

    [Fact]
    public void The_toolbar_of_a_piece_that_towers_over_the_head_comes_down_into_view()
    {
        _hana.Await(Menus.DismissMessagesAsync);
        var head = _hana.Get(() => Rig.Camera.Transform.Position);
        var tower = _room.Place(Showroom.ChairAsync, head with { Y = 0, Z = head.Z + 1.2f });
        // At 5 m tall and only 1.2 m away, its top lies far above the view.
        _hana.Do(() => tower.Get<Placeable>().Size = new Vector3(0.5f, 5, 0.5f));

        _hana.Select(tower);
        _room.Advance(0.2);

        var (top, bottom) = _hana.Get(() =>
        {
            var quad = Toolbar.Transform;
            var camera = Rig.Camera;
            return (camera.WorldToViewportPoint(quad.Position + quad.TransformVector(new Vector3(0, 0.5f, 0))).Y,
                camera.WorldToViewportPoint(quad.Position - quad.TransformVector(new Vector3(0, 0.5f, 0))).Y);
        });
        // Viewport heights run from 0 to 1, so the top edge must lie in the upper half and the
        // toolbar must span at least a tenth of the view.
        Assert.InRange(top, 0.5f, 1);
        Assert.InRange(bottom, 0, top - 0.1f);
    }

    [Theory]
    [InlineData(400.5f, 400)]
    [InlineData(401.4f, 401)]
    public void The_surface_takes_whole_points_and_keeps_its_texture_while_the_pixels_stay_the_same(float laidOut, int points)
    {
        var (size, width, kept) = _hana.Get(() =>
        {
            // MathF.Round takes halves to the even number, so 400.5 gives 400 points and a texture
            // 800 pixels wide.
            Toolbar.ApplySurfaceSize(MathF.Round(laidOut), 100);
            var texture = Toolbar.RenderTexture;
            Toolbar.ApplySurfaceSize(MathF.Round(laidOut), 100);
            return (Toolbar.Size, Toolbar.RenderTexture!.Width, ReferenceEquals(texture, Toolbar.RenderTexture));
        });

        Assert.Equal(points, size.X);
        Assert.Equal(points * 2, width);
        Assert.True(kept);
    }
}
