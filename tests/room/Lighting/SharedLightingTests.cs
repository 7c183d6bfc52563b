/*
 * Checks that a desktop and a headset in one room end up showing the same lighting on a chair and
 * the same model and animation on a person. The constructor hosts on the desktop, joins the
 * headset and places the hall, and each test then places its own piece. Changes are made on a
 * chosen peer, the room runs until the peers agree, and the static helpers at the bottom read the
 * state to compare.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Room.Lighting;
using Ostrevin.Room.People;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Room.Tests.Lighting;

public sealed class SharedLightingTests : IDisposable
{
    private readonly TestRoom _room = new();
    private readonly TestPeer _desk;
    private readonly TestPeer _headset;

    public SharedLightingTests()
    {
        _desk = _room.Host("Desk");
        _headset = _room.Join("Headset", variant: Variants.Headset);
        _room.Place(Showroom.HallAsync);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_desktop_captures_again_what_a_headset_sends_and_both_show_the_cube()
    {
        var chair = _room.Place(Showroom.ChairAsync, new Vector3(0, 0.01f, 2));
        _room.UntilAll(() => IsLit(chair));
        // Kept as the starting value, so that the wait below can tell when new lighting has
        // arrived.
        var byRays = _headset.Get(() => Seen(chair));

        _headset.Select(chair);
        _headset.Deselect();
        // IsLit alone would hold at once from the first lighting, so the wait also asks for a
        // changed value.
        _room.Until(() => _headset.Get(() => Seen(chair)) != byRays && _room.Peers.All(peer => peer.Get(() => IsLit(chair))));
        _room.Settle();
        _room.UntilAll(() => IsLit(chair));

        // Compared without a tolerance: both must show the same result, not two similar ones.
        Assert.Equal(_desk.Get(() => Seen(chair)), _headset.Get(() => Seen(chair)));
    }

    [Fact]
    public void Stepping_a_persons_model_and_animation_shows_on_both()
    {
        var guid = _desk.Await(async () => (await AssetLookup.Store.GetSerializedAssetGuidsByTypeAsync<SerializedHumanObjectAsset>())[0]);
        var person = _room.Place(() => Task.FromResult(guid), new Vector3(1, 0.91f, 1));
        _room.UntilAll(() => Shown(person) == "Mira Standing");

        _desk.Do(() => person.Get<NetworkedModelVariantController>().NextModel());
        _desk.Do(() => person.Get<NetworkedModelVariantController>().PreviousAnimation());
        _room.UntilAll(() => Shown(person) == "Jonas Talking");
        // This step comes from the headset, and once the room has settled the headset must still
        // show the same person.
        _headset.Do(() => person.Get<NetworkedModelVariantController>().NextModel());
        _room.Settle();
        Assert.Equal("Jonas Talking", _headset.Get(() => Shown(person)));
    }

    /// <summary>
    /// A missing component fails the pattern and counts as unlit. So do default harmonics, which
    /// stand for a probe that has not been filled.
    /// </summary>
    private static bool IsLit(Piece piece) =>
        piece.Get<PlaceableLighting>() is { IsCapturing: false, IsBlending: false } lighting && lighting.SphericalHarmonics != default;

    /// <summary>How bright the probe makes the side of the piece that faces the hall's wall.</summary>
    private static Vector4 Seen(Piece piece) => piece.Get<PlaceableLighting>().SphericalHarmonics.Evaluate(Vector3.UnitZ).ToVector4();

    /// <summary>The model that is active, and the animation that the controller names.</summary>
    private static string Shown(Piece piece)
    {
        var variants = piece.Get<NetworkedModelVariantController>();
        var active = variants.NameToModel.Where(entry => entry.Model.Exists() && entry.Model.ActiveSelf).Select(entry => entry.Name);
        // Joining the names exposes a bad switch: two active models would read as "Mira+Jonas",
        // and none would leave just a space before the animation.
        return $"{string.Join("+", active)} {variants.CurrentAnimationName}";
    }
}
