/*
 * Stores a marker asset, has the room place it and checks what it does to the host's scene.
 * StoreAsync puts the asset into the store under a new id, and Place uses that id to bring an
 * object into the room. Ambient light is judged through the scene's probe, which LightFrom reads
 * for one direction.
 */
using Ostrevin.Alignment.Origin;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Room.Desktop;
using Ostrevin.Room.Lighting;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;
using static Ostrevin.Room.Lighting.AmbientLightSetter.AmbientHint;

namespace Ostrevin.Application.Tests.Scenes;

/// <summary>Placing the objects that carry no mesh of their own: ambient hints, lights and waypoints.</summary>
public sealed class MarkerAssetTests : IDisposable
{
    private readonly TestRoom _room = new();
    private readonly TestPeer _host;

    public MarkerAssetTests() => _host = _room.Host("Hana");

    public void Dispose() => _room.Dispose();

    private static Color LightFrom(Vector3 direction) => Scene.Main.Lighting.AmbientProbe.Evaluate(direction);

    /// <summary>
    /// False when there is no sun as well as when it is switched off.
    /// </summary>
    private static bool SunShines => Scene.Main.Lighting.Sun is { IsActiveAndEnabled: true };

    [Theory]
    [InlineData(Skybox, "blue")]
    [InlineData(Indoor, "warm")]
    [InlineData(White, "grey")]
    [InlineData(Uniform, "even")]
    public void A_placed_ambient_hint_lights_the_room_as_its_name_says_and_its_removal_brings_back_the_sun(
        AmbientLightSetter.AmbientHint hint, string look)
    {
        var daylight = _host.Get(() => LightFrom(Vector3.UnitY));
        Assert.True(_host.Get(() => SunShines));

        var marker = _room.Place(() => StoreAsync(new SerializedAmbientHint { Name = $"Ambient_{hint}", AmbientHint = hint }));
        // Gives the lighting time to follow the marker before it is measured; the removal below
        // needs the same.
        _room.Advance(0.1);

        var (above, below) = _host.Get(() => (LightFrom(Vector3.UnitY), LightFrom(-Vector3.UnitY)));
        Assert.False(_host.Get(() => SunShines));
        Assert.NotEqual(daylight, above);
        // Compares channels and directions, not exact colours. Blue needs over 1.1 times as much
        // blue as red from above, warm the reverse from above and below, grey equal channels with
        // over 1.2 times as much red from above as from below, and "even", the last case, about 1
        // in red and blue both ways.
        Assert.True(look switch
        {
            "blue" => above.B > above.R * 1.1f && above.R > below.R,
            "warm" => above.R > above.B * 1.1f && below.R > below.B * 1.1f,
            "grey" => Near(above.R, above.B) && Near(above.G, above.B) && above.R > below.R * 1.2f,
            _ => Near(above.R, 1) && Near(above.B, 1) && Near(below.R, 1) && Near(below.B, 1),
        }, $"{look}: from above {above}, from below {below}");

        _host.Do(() => AssetLookup.Store.RequestDestroyingSpawnedAsset(marker.Id));
        _room.Advance(0.1);

        Assert.True(_host.Get(() => SunShines));
        // Exact equality: nothing of the hint may linger in the probe.
        Assert.Equal(daylight, _host.Get(() => LightFrom(Vector3.UnitY)));
    }

    [Theory]
    [InlineData(LightType.Spot, LightShadows.None)]
    [InlineData(LightType.Directional, LightShadows.Hard)]
    [InlineData(LightType.Point, LightShadows.None)]
    public void A_placed_light_shines_with_its_stored_type_colour_and_intensity(LightType type, LightShadows shadows)
    {
        var color = new Color(1, 0.5f, 0.25f, 1);
        var lamp = _room.Place(() => StoreAsync(new SerializedLightObjectAsset { Name = "Lamp", Type = type, Intensity = 3, Color = color }));

        // The asset says nothing about shadows; they follow from the type, hard for the
        // directional light and none for the other two.
        Assert.Equal((type, shadows, 3f, color, true), _host.Get(() =>
        {
            var light = lamp.Get<Light>();
            return (light.Type, light.Shadows, light.Intensity, light.Color, light.IsActiveAndEnabled);
        }));
    }

    [Fact]
    public void A_placed_waypoint_takes_the_world_and_the_desktop_camera_to_where_it_stands()
    {
        _room.Place(() => StoreAsync(new SerializedWaypointAsset { Name = "Waypoint_Kitchen" }), new Vector3(2, 0, 3));

        var (destination, scale, camera) = _host.Get(() =>
            (WorldOrigin.Instance!.Destination.Position, WorldOrigin.Instance.Destination.Scale, CameraView.Instance!.Transform.Position));
        Assert.Equal(new Vector3(2, 0, 3), destination);
        Assert.Equal(Vector3.One, scale);
        // The camera ends two units above the waypoint, which stands at height 0.
        Assert.Equal(new Vector3(2, 2, 3), camera);
    }

    /// <summary>
    /// The difference must stay below 0.02, so 0.61 passes for 0.6 and 0.63 does not.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.02f;

    private static async Task<Guid> StoreAsync(ISerializedAsset asset)
    {
        var guid = Guid.NewGuid();
        // Fails here if the store reports no success, rather than later when the asset is to be
        // placed.
        Assert.True(await AssetLookup.Store.UpdateAssetWithGuidAsync(asset, guid));
        return guid;
    }
}
