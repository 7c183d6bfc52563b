/*
 * Checks that a dedicated server spends nothing on badges while its clients still show each
 * other's. It waits until the server knows both users by name and each client has its one badge,
 * and only then looks for badges on the server.
 */
using Ostrevin.Alignment.Locations;
using Ostrevin.Application.Hosting;
using Ostrevin.Pages.Badges;
using Ostrevin.Pages.Spectating;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Pages.Tests.Badges;

public sealed class ServerBadgeTests : IDisposable
{
    private readonly TestRoom _room = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_dedicated_server_which_nobody_looks_through_builds_no_badges_while_its_clients_see_each_other_s()
    {
        var server = _room.Host(variant: Variants.Server);
        var (ann, bo) = (_room.Join("Ann"), _room.Join("Bo"));
        // Two and not three: the server is in the room but stands at no location.
        _room.UntilAll(() => Location.Locations.Sum(location => location.Clients.Count) == 2);
        // Without this wait the server could lack badges simply because it had not heard of the
        // users yet.
        server.Until(() => RemoteTargets().Count(target => !string.IsNullOrEmpty(target.Name)) == 2);
        ann.Until(() => Badges().Count == 1);
        bo.Until(() => Badges().Count == 1);
        // Gives a late badge time to appear, since absence cannot be waited for.
        _room.Advance(0.5);

        // Selecting names makes a failure say which badges were built.
        Assert.Empty(server.Get(() => Badges().Select(badge => badge.SceneObject.Name).ToList()));
        // Also rules out in-world panels that carry no BadgeDocument.
        Assert.Equal(0, server.Get(() => Scene.Main.Roots.Sum(root => root.GetComponentsInChildren<UIDocument>().Count(document => document.PanelSettings.InWorld))));
    }

    private static List<BadgeDocument> Badges() =>
        [.. Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<BadgeDocument>())];

    private static List<ClientSpectateTarget> RemoteTargets() =>
        [.. Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<ClientSpectateTarget>()).Where(target => !target.IsOwner)];
}
