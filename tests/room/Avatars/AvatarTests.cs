/*
 * Tests how avatars appear across networked peers. The constructor lets Hana host from a desktop
 * and Ann join with a headset, then waits until every peer sees four parts: Hana's head, and Ann's
 * head and two hands. Tests act on a peer through Do and read from it through Get, and the static
 * helpers at the end search the scene of the peer that runs them. Until and UntilAll wait for a
 * change to arrive, while Settle gives time for an unwanted change to show itself.
 */
using Ostrevin.Alignment.Visibility;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Animation;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Net;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;
using static Ostrevin.Testing.Hands.Wearer;

namespace Ostrevin.Room.Avatars.Tests;

public sealed class AvatarTests : IDisposable
{
    private static readonly Color _auburn = new(0.6f, 0.25f, 0.1f);

    private readonly TestRoom _room = new();
    private readonly TestPeer _host;
    private readonly TestPeer _ann;

    public AvatarTests()
    {
        _host = _room.Host("Hana");
        _ann = _room.Join("Ann", before: () => Rig.RequireComponent<Presence>().ShowVirtualWorld(), variant: Variants.Headset);
        _room.UntilAll(() => Parts().Count() == 4);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_desktop_is_a_head_and_a_headset_a_head_and_two_hands_that_only_the_others_see()
    {
        var (hana, ann) = (_host.Id, _ann.Id);
        foreach (var peer in _room.Peers)
        {
            Assert.Equal(["HeadRepresentation"], peer.Get(() => PartsOf(hana).Select(part => part.GetType().Name).ToList()));
            // Sorted by name, as the order in which the parts stand in the scene is not what is
            // tested.
            Assert.Equal(["HandRepresentation", "HandRepresentation", "HeadRepresentation"],
                peer.Get(() => PartsOf(ann).Select(part => part.GetType().Name).Order().ToList()));
        }

        Assert.True(_host.Get(() => PartsOf(ann).All(part => part.GetComponentsInChildren<Renderer>().Any(renderer => renderer.Enabled))));
        // Inactive children are searched too, so on Ann's side a renderer that is enabled but
        // merely sits on an inactive object would fail the test.
        Assert.False(_ann.Get(() => PartsOf(ann).Any(part => part.GetComponentsInChildren<Renderer>(true).Any(renderer => renderer.Enabled))));
    }

    [Fact]
    public void The_looks_and_the_pose_reach_the_others_and_the_avatar_leaves_with_its_user()
    {
        var ann = _ann.Id;
        _ann.Do(() =>
        {
            (GlobalSettings.HeadId, GlobalSettings.AccessoryId, GlobalSettings.HeadColor) = (3, 2, _auburn);
            GlobalSettings.RefreshSettings();
            Device.Head = new Pose(new Vector3(1, 1.5f, 2), Quaternion.Euler(0, 90, 0));
        });

        _room.UntilAll(() => HeadOf(ann) is { HeadId: 3, AccessoryId: 2 } head && head.HeadColor == _auburn);
        // The ids are zero-based places among the children: head 3 shows the fourth and accessory
        // 2 the third.
        Assert.Equal([false, false, false, true], _host.Get(() => ShownChildren(HeadOf(ann)!.HeadParent)));
        Assert.Equal([false, false, true, false], _host.Get(() => ShownChildren(HeadOf(ann)!.AccessoryParent)));
        Assert.True(_host.Get(() => HeadOf(ann)!.HairRenderers.All(hair => hair.Material.Color == _auburn)));

        var annsEyes = _ann.Get(() => Rig.Camera.Transform.Position);
        _host.Until(() => Vector3.Distance(HeadOf(ann)!.Transform.Position, annsEyes) < 0.001f);

        // Changing a setting without RefreshSettings must not reach anyone, so the host still sees
        // auburn after settling.
        _ann.Do(() => GlobalSettings.HeadColor = Color.White);
        _room.Settle();
        Assert.Equal(_auburn, _host.Get(() => HeadOf(ann)!.HeadColor));

        // Both ids lie outside the four children, 0 to 3, and should therefore show none. The
        // refresh also sends the white set earlier, which tells the host's wait below that the
        // update has arrived.
        _ann.Do(() =>
        {
            (GlobalSettings.HeadId, GlobalSettings.AccessoryId) = (7, -1);
            GlobalSettings.RefreshSettings();
        });
        _host.Until(() => HeadOf(ann)!.HeadColor == Color.White);
        Assert.DoesNotContain(true, _host.Get(() => ShownChildren(HeadOf(ann)!.HeadParent).Concat(ShownChildren(HeadOf(ann)!.AccessoryParent)).ToList()));

        _ann.Leave();
        Assert.Empty(_host.Get(() => PartsOf(ann).ToList()));
    }

    [Fact]
    public void A_hand_that_hovers_over_a_chair_and_grabs_it_does_so_for_everyone()
    {
        _room.Place(Showroom.ChairAsync, Vector3.Up * 0.01f);
        var ann = _ann.Id;
        var backrest = new Vector3(0, 0.8f, 0.21f);
        _ann.Do(() =>
        {
            // The hand stays two units away from the backrest, so it hovers by pointing and not by
            // touching.
            Right.MoveTo(backrest + Vector3.Back * 2);
            Right.PointAt(backrest);
        });

        _host.Until(() => RightHandOf(ann) is { IsHovering: true, IsGrabbing: false });
        Assert.True(_ann.Get(() => Rig.Right.SceneObject.GetComponentInChildren<SimulatedHandVisual>()!.IsPointing));

        _ann.Do(() => Right.Grip = true);
        _host.Until(() => RightHandOf(ann) is { IsGrabbing: true });

        // A newcomer gets the grip with the spawn, and its hand must close all the same.
        var eve = _room.Join("Eve");
        eve.Until(() => RightHandOf(ann) is { IsGrabbing: true });
        _room.Settle();
        Assert.All(_room.Peers.Where(peer => peer.Id != ann), peer =>
            Assert.Equal("Fist", peer.Get(() => RightHandOf(ann)!.GetComponentInChildren<Animator>()!.Clip.Name)));

        // Letting go alone could leave the hand hovering, so it is also aimed away from the chair.
        _ann.Do(() =>
        {
            Right.Grip = false;
            Right.PointAt(Vector3.Up * 10);
        });
        _host.Until(() => RightHandOf(ann) is { IsHovering: false, IsGrabbing: false });
    }

    [Fact]
    public void Switching_the_head_off_takes_it_away_for_everyone_and_on_again_brings_a_new_one()
    {
        var ann = _ann.Id;
        var first = _host.Get(() => HeadOf(ann)!.ObjectId);
        _ann.Do(() => Target<HeadRepresentationTarget>().Disable());
        _room.UntilAll(() => HeadOf(ann) is null);

        _ann.Do(() => Target<HeadRepresentationTarget>().Enable());
        // A different id shows that a new object was spawned and that the old head was not merely
        // shown again.
        _room.UntilAll(() => HeadOf(ann) is { } head && head.ObjectId != first);
        Assert.Equal(2, _ann.Get(() => RepresentationManager.Representations.Count(entry => entry.Value is HandRepresentation)));
    }

    [Fact]
    public void Taking_the_headset_off_takes_the_head_away_for_everyone_until_it_is_put_on_again()
    {
        var ann = _ann.Id;
        _ann.Do(() => Device.IsWorn = false);
        _room.UntilAll(() => HeadOf(ann) is null);
        _room.Settle();
        // After settling, the two hands are still there and the head has not come back by itself.
        Assert.All(_room.Peers, peer => Assert.Equal(2, peer.Get(() => PartsOf(ann).Count())));

        _ann.Do(() => Device.IsWorn = true);
        _room.UntilAll(() => HeadOf(ann) is not null);
        Assert.True(_host.Get(() => HeadOf(ann)!.GetComponentsInChildren<Renderer>().Any(renderer => renderer.Enabled)));
    }

    [Fact]
    public void Nobody_can_spawn_or_destroy_the_parts_of_someone_elses_avatar()
    {
        var (hana, ann) = (_host.Id, _ann.Id);
        var eve = _room.Join("Eve");
        // Eve joins without a headset and adds just a head to the four parts.
        _room.UntilAll(() => Parts().Count() == 5);

        eve.Do(() =>
        {
            var head = HeadOf(ann)!;
            head.DestroyRpc();
            var template = NetworkTemplates.IdOf(Target<HeadRepresentationTarget>().RepresentationTemplate);
            // Eve goes through her own manager but names Hana as the owner, so it is the claimed
            // owner that has to be turned down.
            ManagerOf(NetworkManager.Instance!.LocalClientId).SpawnRepresentationRpc(template, hana, head.TargetEntityId.Value);
        });

        _room.Settle();
        // A destroyed head and a wrongly spawned one would cancel out in this count, which is why
        // Ann's head is also looked for by itself.
        Assert.Equal(5, _host.Get(() => Parts().Count()));
        Assert.True(_host.Get(() => HeadOf(ann) is not null));
    }

    /// <summary>
    /// The query is lazy, so callers finish it inside the peer's callback with ToList, Count or the
    /// like. Otherwise it would run outside that peer.
    /// </summary>
    private static IEnumerable<BaseRepresentation> Parts() =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<BaseRepresentation>());

    private static IEnumerable<BaseRepresentation> PartsOf(ulong user) => Parts().Where(part => part.OwnerId == user);

    /// <summary>
    /// Gives null while the user has no head and throws if there are two, so a duplicate fails the
    /// test.
    /// </summary>
    private static HeadRepresentation? HeadOf(ulong user) => PartsOf(user).OfType<HeadRepresentation>().SingleOrDefault();

    private static HandRepresentation? RightHandOf(ulong user) =>
        PartsOf(user).OfType<HandRepresentation>().SingleOrDefault(hand => hand.Name.Contains("Right", StringComparison.Ordinal));

    private static RepresentationManager ManagerOf(ulong user) =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<RepresentationManager>()).Single(manager => manager.OwnerId == user);

    /// <summary>
    /// Inactive objects are included so that a target can still be found after it has been switched
    /// off.
    /// </summary>
    private static T Target<T>() where T : BaseRepresentationTarget =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true)).First();

    /// <summary>
    /// One flag for each direct child, in order, so the place of a true is the id being shown.
    /// </summary>
    private static bool[] ShownChildren(Transform parent) => [.. parent.Children.Select(child => child.SceneObject.ActiveSelf)];
}
