/*
 * Follows the object list in a hosted room, where the expanded row and the selected placeable have
 * to stay the same thing. The one test selects by code, expands and collapses rows, destroys the
 * selected piece, and finally leaves and opens another room. Changes run on the host through Do,
 * and Until waits for the page to catch up. The helpers at the end read the rows and the selection
 * afresh at each call, so nothing stale is compared.
 */
using Ostrevin.Assets.Store;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Net;
using Ostrevin.Pages.Objects;
using Ostrevin.Room.Placeables;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Pages.Tests.Objects;

public sealed class ObjectListTests
{
    [Fact]
    public void The_expanded_item_is_the_selected_placeable_both_ways_until_it_goes_and_a_new_room_lists_afresh()
    {
        using var room = new TestRoom { MenuStart = MenuStart.SignedIn };
        var host = room.Host();
        host.Await(Menus.DismissMessagesAsync);
        // The pattern accepts exactly two pieces and throws for any other number.
        var (first, second) = Furnish(host, count: 2) switch { [var a, var b] => (a, b), _ => throw new InvalidOperationException() };
        host.OpenPage("Objects");
        Assert.Equal([false, false], host.Get(() => Items().Select(item => item.Foldout.Value).ToArray()));

        host.Do(() => IClickable.Selection = first.Get<IClickable>());
        // The Position field serves as the sign that the row's details have been built, beyond the
        // foldout being open.
        host.Until(() => Expanded() == first.Id && new ElementQuery("ObjectsPage/.object-item/Position").Exists());

        // A switch inside the rows changes its component, and neither the selection nor the list.
        var snapped = host.Get(() => first.Get<Placeable>().EnableContinuousSnap);
        host.Click("ObjectsPage/EnableContinuousSnap");
        host.Until(() => first.Get<Placeable>().EnableContinuousSnap != snapped);
        Assert.Equal(first.Id, host.Get(() => Selected()));

        // The opposite direction: opening the second row must move the selection and also close
        // the first, since Expanded allows only one open row.
        host.Do(() => Items().Single(item => item.Placeable.NetworkObject.Id == second.Id).Foldout.Value = true);
        host.Until(() => Selected() == second.Id && Expanded() == second.Id);

        // Closing the open row clears the selection, and the details disappear with it.
        host.Do(() => Items().Single(item => item.Placeable.NetworkObject.Id == second.Id).Foldout.Value = false);
        host.Until(() => IClickable.Selection == null && Expanded() == null);
        Assert.False(host.Get(() => new ElementQuery("ObjectsPage/Position").Exists()));

        // The piece is selected before it is destroyed, so its open details have to go together
        // with its row.
        host.Do(() => IClickable.Selection = second.Get<IClickable>());
        host.Until(() => Expanded() == second.Id);
        host.Do(() => second.Get<Placeable>().DestroyRpc());
        host.Until(() => Items().Count == 1 && !new ElementQuery("ObjectsPage/Position").Exists());

        host.Leave();
        // The list has to be empty before the next room opens; otherwise old rows could be
        // mistaken for new ones.
        host.Until(() => Items().Count == 0);
        host.OpenRoom();
        host.Await(Menus.DismissMessagesAsync);
        var fresh = Furnish(host, count: 1).Single();
        host.OpenPage("Objects");
        host.Until(() => Items().Select(item => item.Placeable.NetworkObject.Id).SequenceEqual([fresh.Id]));
    }

    private static Piece[] Furnish(TestPeer host, int count)
    {
        var chair = host.Await(Showroom.ChairAsync);
        host.Do(() =>
        {
            for (var i = 0; i < count; i++)
                AssetLookup.Store.RequestSpawningAssetWithGuid(chair, new Vector3(2 * i, 0.01f, 0), default);
        });
        // The count covers all spawned assets in the store, so this works only in a room that has
        // none beforehand.
        host.Until(() => AssetLookup.Store is { WaitingAssets: 0 } store && store.SpawnedAssets.Count == count);
        return host.Get(() => AssetLookup.Store.SpawnedAssets.Select(entry => new Piece(entry.ObjectId)).ToArray());
    }

    private static List<ObjectListPage.ObjectListItem> Items() =>
        [.. new ElementQuery("ObjectsPage/.object-item").All().Select(foldout => (ObjectListPage.ObjectListItem)foldout.DataSource!)];

    /// <summary>
    /// SingleOrDefault throws if two rows are open, so each use also checks that at most one is.
    /// With none open the result is null.
    /// </summary>
    private static ulong? Expanded() => Items().SingleOrDefault(item => item.Foldout.Value)?.Placeable.NetworkObject.Id;

    /// <summary>
    /// Null when nothing is selected, and also when the selected object has no NetworkObject.
    /// </summary>
    private static ulong? Selected() => IClickable.Selection?.OwningComponent.SceneObject.GetComponent<NetworkObject>()?.Id;
}
