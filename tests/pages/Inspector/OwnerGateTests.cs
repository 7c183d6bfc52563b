/*
 * Runs a host and a guest in one test room and follows a chair whose ownership passes between
 * them, while the guest's property panel shows it. Selecting the chair on a peer makes that peer
 * its owner, and the panel must enable or disable the snapping control to match. Controls are
 * looked up anew at each check, inside the guest's callbacks.
 */
using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Pages.Inspector;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;

namespace Ostrevin.Pages.Tests.Inspector;

public sealed class OwnerGateTests
{
    private static AppPropertyPanel? _panel;

    [Fact]
    public void An_owner_only_control_is_enabled_exactly_while_this_peer_owns_the_object()
    {
        using var room = new TestRoom();
        var (host, guest) = (room.Host("Hana"), room.Join("Ben"));
        var chair = host.Await(Showroom.ChairAsync);
        host.Do(() => AssetLookup.Store.RequestSpawningAssetWithGuid(chair, new Vector3(0, 0.01f, 0), default));
        // Both peers must have finished spawning, or SpawnedAssets[0] below might not exist yet.
        room.UntilAll(() => AssetLookup.Store is { WaitingAssets: 0, SpawnedAssets.Count: 1 });
        var piece = host.Get(() => new Piece(AssetLookup.Store.SpawnedAssets[0].ObjectId));

        guest.Do(() =>
        {
            _panel = new AppPropertyPanel(new SceneObject("Inspector").AddComponent<UIDocument>().Root);
            _panel.Bind(piece.Object.SceneObject);
        });
        room.Advance(0.5);
        // Deleting is enabled although the guest owns nothing, so the gate applies to marked
        // controls and not to the whole panel.
        Assert.Equal((false, false, true), guest.Get(() => (piece.Object.IsOwner, Snapping.Enabled, Deleting.Enabled)));

        guest.Do(() => IClickable.Selection = piece.Get<IClickable>());
        room.Until(() => guest.Get(() => piece.Object.IsOwner && Snapping.Enabled));

        host.Do(() => IClickable.Selection = piece.Get<IClickable>());
        room.Until(() => guest.Get(() => !piece.Object.IsOwner && !Snapping.Enabled));
        Assert.True(host.Get(() => piece.Object.IsOwner));

        // The guest takes ownership back first; otherwise the control would already be disabled
        // and the last assertion would prove nothing about the destroyed chair.
        guest.Do(() => IClickable.Selection = piece.Get<IClickable>());
        room.Until(() => guest.Get(() => Snapping.Enabled));
        host.Do(() => piece.Get<Placeable>().DestroyRpc());
        room.Until(() => guest.Get(() => !piece.Exists));
        room.Advance(0.5);
        Assert.False(guest.Get(() => Snapping.Enabled));
    }

    private static VisualElement Snapping => Control("EnableContinuousSnap");

    private static VisualElement Deleting => Control("DestroyRpc");

    private static VisualElement Control(string name) =>
        UIDocument.All.Single(document => document.SceneObject.Name == "Inspector").Root.Descendants().Single(control => control.Name == name);
}
