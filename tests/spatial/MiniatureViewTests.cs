using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Pages.Navigation;
using Ostrevin.Spatial.Keyboard;
using Ostrevin.Spatial.Tests.Support;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Spatial.Tests;

/// <summary>A user who grows to overlook the world in miniature still sees the panels at the size they had.</summary>
public sealed class MiniatureViewTests : IDisposable
{
    private const float MiniatureScale = 8;

    private readonly TestRoom _room = new() { MenuStart = MenuStart.SignedIn };
    private readonly TestPeer _hana;

    public MiniatureViewTests() => _hana = _room.Start("Hana", variant: Variants.Headset);

    public void Dispose() => _room.Dispose();

    [Theory]
    [InlineData(nameof(NavbarDocument))]
    [InlineData(nameof(KeyboardDocument))]
    public void A_following_panel_keeps_its_apparent_size_and_direction_when_the_user_grows(string panel)
    {
        _room.Advance(3);
        var before = _hana.Get(() => Apparent(panel));

        _hana.Do(() => Rig.Transform.LocalScale = new Vector3(MiniatureScale));
        _room.Advance(4);
        var after = _hana.Get(() => Apparent(panel));

        Assert.Equal(MiniatureScale, _hana.Get(() => Camera.Main!.Transform.LossyScale.X), precision: 3);
        Assert.Equal(before.Width, after.Width, tolerance: before.Width * 0.02f);
        Assert.Equal(before.Height, after.Height, tolerance: before.Height * 0.02f);
        Assert.InRange(Vector3.Angle(before.Direction, after.Direction), 0, 1);
    }

    private static Rig Rig => Camera.Main!.GetComponentInParent<Rig>()!;

    /// <summary>How wide and high the panel looks from the eyes, as the ratio of its size to its distance, and where it lies.</summary>
    private static (float Width, float Height, Vector3 Direction) Apparent(string panel)
    {
        var quad = (panel == nameof(NavbarDocument) ? RoomPanel.Of<NavbarDocument>() : RoomPanel.Of<KeyboardDocument>()).Transform;
        var head = Camera.Main!.Transform;
        var sight = quad.Position - head.Position;
        return (quad.LossyScale.X / sight.Length(), quad.LossyScale.Y / sight.Length(), head.InverseTransformDirection(sight).Normalized);
    }
}
