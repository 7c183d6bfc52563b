/*
 * Takes photos of a headset's display and checks what becomes of the picture, the waiting task and
 * the menus. The constructor swaps the display for a texture and paints a red and blue backdrop
 * behind the panels, against which MenuPixels finds leftovers of a menu. A photo is started
 * through Photographing, which keeps its task for later Gets; the menu button then takes the
 * picture and brings up the photo panel, whose buttons redo, confirm or close it. CropOf is
 * checked on its own, without a picture.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Photos;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Spatial.Panels;
using Ostrevin.Spatial.Photos;
using Ostrevin.Spatial.Tests.Support;
using Ostrevin.Testing.Hands;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Spatial.Tests;

public sealed class PhotoTests : IDisposable
{
    private const int DisplayPixels = 1000;

    /// <summary>Behind every panel.</summary>
    private const float BackdropMetres = 3;

    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };
    private readonly TestPeer _hana;

    /// <summary>
    /// The display is drawn into a texture, and sees the panels in front of red above and blue below, so that a photo tells
    /// which way up it came and shows any menu that was left in it.
    /// </summary>
    public PhotoTests()
    {
        _hana = _room.Start("Hana", variant: Variants.Headset);
        _hana.Do(() =>
        {
            var head = Rig.Camera;
            // Drawing only these two layers keeps the rest of the world out of the picture, where
            // MenuPixels would count it as menu.
            head.CullingMask = LayerMask.Of(Layers.UI, Layers.XRay);
            foreach (var (name, height, color) in new[] { ("Top", 2f, new Color(1, 0, 0)), ("Bottom", -2f, new Color(0, 0, 1)) })
            {
                var half = new SceneObject(name, head.Transform) { Layer = Layers.XRay }.AddMesh(Primitives.Quad, Material.Unlit(color));
                half.Transform.LocalPosition = new Vector3(0, height, BackdropMetres);
                // Both quads are 4 high and centred 2 above or below the eyes, so red covers 0 to
                // 4 and blue -4 to 0, and they meet in the middle of the view.
                half.Transform.LocalScale = new Vector3(4 * BackdropMetres, 4, 1);
            }

            Device.Display = new RenderTexture(DisplayPixels, DisplayPixels);
        });
    }

    public void Dispose() => _room.Dispose();

    private static PhotoSource Source => (PhotoSource)IPhotoSource.Instance!;

    private static DocumentInteractable PhotoPanel => RoomPanel.Of<PhotoInteractable>();

    /// <summary>Whether any panel but the photo panel shows.</summary>
    private static bool MenusShow =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<DocumentInteractable>()).Any(panel => panel is not PhotoInteractable && panel.Visible);

    [Fact]
    public void A_photo_clears_the_menus_away_is_retaken_and_once_confirmed_is_the_callers_upright()
    {
        _hana.Do(() => Photographing.Start(Source));
        _room.Step();
        // The photo panel stays away as well until a picture has been taken, so it cannot be in
        // the picture.
        Assert.Equal((false, false), _hana.Get(() => (MenusShow, PhotoPanel.Visible)));

        PressMenuButton();
        _hana.Until(() => PhotoPanel.Visible);
        Assert.False(_hana.Get(() => MenusShow));
        // The hash code stands for the texture's identity, so that the check after the redo can
        // tell a new texture from this one.
        var first = _hana.Get(() => Source.Texture!.GetHashCode());
        Assert.Equal(0, _hana.Get(() => MenuPixels(Source.Texture!)));

        _hana.Do(() => RoomPanel.Press(".photo/Redo"));
        _room.Step();
        Assert.False(_hana.Get(() => PhotoPanel.Visible));

        PressMenuButton();
        _hana.Until(() => PhotoPanel.Visible);
        Assert.NotEqual(first, _hana.Get(() => Source.Texture!.GetHashCode()));
        Assert.Equal(0, _hana.Get(() => MenuPixels(Source.Texture!)));

        _hana.Do(() => RoomPanel.Press(".photo/Confirm"));
        _room.Settle();

        var (size, top, bottom) = _hana.Get(() =>
        {
            // Result blocks until the task is done and throws if it was cancelled, so the room
            // must have settled after the confirmation.
            var photo = Photographing.Photo!.Result;
            return (new Vector2(photo.Width, photo.Height), photo.GetPixel(photo.Width / 2, photo.Height - 1), photo.GetPixel(photo.Width / 2, 0));
        });
        Assert.Equal(667, size.X);
        Assert.Equal((1f, 0f), (top.R, top.B));
        Assert.Equal((0f, 1f), (bottom.R, bottom.B));
        Assert.Equal((true, false), _hana.Get(() => (RoomPanel.Of<Pages.Navigation.NavbarDocument>().Visible, PhotoPanel.Visible)));
    }

    [Fact]
    public void On_a_headset_with_a_view_for_each_eye_a_photo_is_taken_from_the_first_eyes_target()
    {
        const int EyeWidth = 600;
        _hana.Do(() => Headset.Current = new StereoHeadset(Device, EyeWidth, height: 480));
        _hana.Do(() => Photographing.Start(Source));
        _room.Step();
        PressMenuButton();
        _hana.Until(() => PhotoPanel.Visible);
        _hana.Do(() => RoomPanel.Press(".photo/Confirm"));
        _room.Settle();

        var (width, top, bottom, menu) = _hana.Get(() =>
        {
            var photo = Photographing.Photo!.Result;
            var (middle, topRow) = (photo.Width / 2, photo.Height - 1);
            return (photo.Width, photo.GetPixel(middle, topRow), photo.GetPixel(middle, 0), MenuPixels(photo));
        });
        // Two thirds of the eye's 600 pixels; a photo cut from the 1000 pixel display would be 667
        // wide.
        Assert.Equal(400, width);
        Assert.Equal((1f, 0f, 0f, 1f, 0), (top.R, top.B, bottom.R, bottom.B, menu));
    }

    [Fact]
    public void Closing_cancels_the_photo_and_a_second_one_ends_the_first()
    {
        _hana.Do(() => Photographing.Start(Source));
        // The second start moves the first task to Earlier, and the source itself must cancel it,
        // since Start passes no token that could.
        _hana.Do(() => Photographing.Start(Source));
        _room.Step();
        Assert.True(_hana.Get(() => Photographing.Earlier!.IsCanceled));

        PressMenuButton();
        _hana.Until(() => PhotoPanel.Visible);
        _hana.Do(() => RoomPanel.Press(".photo/Close"));
        _room.Settle();

        Assert.True(_hana.Get(() => Photographing.Photo!.IsCanceled));
        Assert.Equal((false, true), _hana.Get(() => (PhotoPanel.Visible, MenusShow)));
    }

    [Fact]
    public void Without_a_display_picture_the_photo_fails_and_the_panel_still_lets_the_user_out()
    {
        _hana.Do(() =>
        {
            Device.Display = null;
            Photographing.Start(Source);
        });
        _room.Step();
        PressMenuButton();
        _hana.Until(() => PhotoPanel.Visible);
        // The task has failed before the panel is used, so closing below only has to bring the
        // menus back.
        Assert.True(_hana.Get(() => Photographing.Photo!.IsFaulted));

        _hana.Do(() => RoomPanel.Press(".photo/Close"));
        _room.Settle();
        Assert.Equal((false, true), _hana.Get(() => (PhotoPanel.Visible, MenusShow)));
    }

    [Fact]
    public void Confirming_a_photo_without_a_picture_of_its_own_ends_the_wait_without_an_earlier_picture()
    {
        _hana.Do(() => Photographing.Start(Source));
        _room.Step();
        // Confirm is invoked on the source directly, because without a menu button press the photo
        // panel is not up.
        _hana.Do(() => Source.ConfirmClicked.Invoke());
        _room.Settle();
        Assert.True(_hana.Get(() => Photographing.Photo!.IsCanceled));

        _hana.Do(() => Photographing.Start(Source));
        PressMenuButton();
        _hana.Until(() => PhotoPanel.Visible);
        _hana.Do(() => RoomPanel.Press(".photo/Confirm"));
        _room.Settle();
        Assert.True(_hana.Get(() => Photographing.Photo!.IsCompletedSuccessfully));

        // The same steps as in the first round, but now a finished picture exists from the second.
        // Handing that one over would complete the task instead of cancelling it.
        _hana.Do(() => Photographing.Start(Source));
        _room.Step();
        _hana.Do(() => Source.ConfirmClicked.Invoke());
        _room.Settle();
        Assert.True(_hana.Get(() => Photographing.Photo!.IsCanceled));
        Assert.True(_hana.Get(() => MenusShow));
    }

    /// <summary>
    /// In the first case two thirds of 2000 is 1333 wide, 1333 / (1280 / 720) is 750 high, and
    /// centring leaves 333 and 625 beside it. In the last an aspect of 0.5 asks for a height of
    /// 1333, which is held to the display's 400 while the width stays 667.
    /// </summary>
    [Theory]
    [InlineData(2000, 2000, 1280f / 720, 333, 625, 1333, 750)]
    [InlineData(1000, 1000, 1, 166, 166, 667, 667)]
    [InlineData(1000, 400, 0.5f, 166, 0, 667, 400)]
    public void A_photo_is_the_middle_two_thirds_of_the_display_in_the_panels_aspect_and_no_taller_than_it(
        int width, int height, float aspect, int x, int y, int cropWidth, int cropHeight) =>
        Assert.Equal(new PixelRect(x, y, cropWidth, cropHeight), PhotoSource.CropOf(width, height, aspect));

    /// <summary>How many pixels of a photo show something other than the red and blue behind the panels.</summary>
    private static int MenuPixels(Texture2D photo) => photo.GetPixels().Count(pixel => pixel.G > 0.1f || pixel.R + pixel.B < 0.9f);

    /// <summary>
    /// Holds the button for one step. The picture need not be ready on return, so callers wait for
    /// the photo panel when they need it.
    /// </summary>
    private void PressMenuButton()
    {
        _hana.Do(() => Right.Menu = true);
        _room.Step();
        _hana.Do(() => Right.Menu = false);
        _room.Step();
    }

    /// <summary>The photos asked for in a peer; a later one moves the one before to <see cref="Earlier"/>.</summary>
    private static class Photographing
    {
        public static Task<Texture2D>? Photo { get; private set; }

        public static Task<Texture2D>? Earlier { get; private set; }

        /// <summary>
        /// The right side is evaluated in full before either property is set, so Earlier gets the
        /// previous task although the new capture has begun by then. It is null after the first
        /// call.
        /// </summary>
        public static void Start(PhotoSource source) => (Earlier, Photo) = (Photo, source.CaptureAsync(CancellationToken.None));
    }
}
