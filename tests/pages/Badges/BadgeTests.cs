/*
 * Checks the badges that float by other users in a room: their texts, owner icon, size and
 * texture, and the spectate targets that carry the same names. The constructor puts Hana, the
 * host, and Ann at two different sites and waits until both peers know both clients. Code passed
 * to Do, Get or Until runs inside a peer and sees that peer's scene and static state, so the
 * helpers below must be called from there. Changes travel between peers, so a test makes one on
 * one peer and waits for it on the other.
 */
using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Pages.Badges;
using Ostrevin.Pages.Spectating;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Pages.Tests.Badges;

public sealed class BadgeTests : IDisposable
{
    /// <summary>
    /// Each peer has its own copy of this static list: the last test reads different contents from
    /// it on Ann's peer and on the host's.
    /// </summary>
    private static readonly List<string> _announced = [];

    private readonly TestRoom _room = new();
    private readonly TestPeer _host;
    private readonly TestPeer _ann;

    public BadgeTests()
    {
        (_host, _ann) = (_room.Host("Hana", At("A")), _room.Join("Ann", At("B")));
        // Counts clients over all locations, because the two sites make two locations with one
        // client each.
        _room.UntilAll(() => Location.Locations.Sum(location => location.Clients.Count) == 2);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_badge_names_the_other_user_their_site_and_whether_they_own_it()
    {
        var ann = _ann.Id;
        _ann.Do(() => Location.ClientLocation!.ReceiveLocationNameOnServerRpc("Studio"));

        // The pattern requires exactly one shown badge, so a user gets none for themselves.
        _host.Until(() => Shown() is [{ } badge] && Text(badge, "LocationName") == "Studio");
        Assert.Equal($"Ann ({ann})", _host.Get(() => Text(Shown()[0], "UserName")));
        // Ann was the first at site B and so owns its location.
        Assert.True(_host.Get(() => RootOf(Shown()[0]).Require("Icon").ResolvedStyle.Display == Display.Flex));
        _ann.Until(() => Shown() is [{ } badge] && Text(badge, "UserName") == "Hana (0)");

        // Bo joins at Ann's site and so shares her location without owning it.
        var bo = _room.Join("Bo", At("B")).Id;
        _room.UntilAll(() => Location.Locations.Sum(location => location.Clients.Count) == 3);
        _host.Until(() => Shown().Count == 2);
        // Sorting by name puts Ann before Bo, so the list reads Ann's icon, then Bo's.
        Assert.Equal([true, false], _host.Get(() => Shown().OrderBy(badge => Text(badge, "UserName")).Select(HasOwnerIcon).ToList()));

        _ann.Do(() => Location.ClientLocation!.ChangeLocationOwnerOnServerRpc(bo));
        _host.Until(() => Shown().Count == 2 && Shown().OrderBy(badge => Text(badge, "UserName")).Select(HasOwnerIcon).SequenceEqual([false, true]));
    }

    [Fact]
    public void A_badge_is_as_large_as_its_text_and_follows_a_new_name()
    {
        var ann = _ann.Id;
        _ann.Do(() =>
        {
            GlobalSettings.UserName = "Annabelle Fitzgerald";
            GlobalSettings.RefreshSettings();
        });

        _host.Until(() => Shown() is [{ } badge] && Text(badge, "UserName").StartsWith("Annabelle", StringComparison.Ordinal));
        // Reads everything in one call, so that the sizes belong to the same moment.
        var (scale, texture, size, density, pointsPerMetre) = _host.Get(() =>
        {
            var badge = Badges()[0];
            var picture = badge.GetComponent<Renderer>()!.Material.MainTexture!;
            var element = RootOf(badge).Require("Badge").Size;
            return (badge.Transform.LocalScale, new Vector2(picture.Width, picture.Height), element, RootOf(badge).Panel!.PixelsPerPoint,
                badge.PixelsPerMeter);
        });

        // The texture has one texel for each pixel of the laid-out element: 300.4 points at 1.5
        // pixels a point would give 450.6, rounded to 451.
        Assert.Equal(new Vector2(MathF.Round(size.X * density), MathF.Round(size.Y * density)), texture);
        // Points divided by points a metre give the badge's size in the world, compared to four
        // decimals.
        Assert.Equal(size.X / pointsPerMetre, scale.X, 4);
        Assert.Equal(size.Y / pointsPerMetre, scale.Y, 4);
        Assert.True(size.X > 200, $"The badge is {size.X} points wide.");
        Assert.Equal([$"Annabelle Fitzgerald ({ann})"], _host.Get(() => SpectateTargets().Select(target => target.Name).ToList()));

        _ann.Do(() => Location.ClientLocation!.ReceiveLocationNameOnServerRpc(new string('W', 1000)));
        _host.Until(() => Shown() is [{ } badge] && Text(badge, "LocationName").StartsWith("WWW", StringComparison.Ordinal));
        // A longer text may widen the badge but never beyond 640 points, however many letters it
        // has.
        Assert.InRange(_host.Get(() => RootOf(Badges()[0]).Require("Badge").Size.X), size.X, 640);
    }

    [Fact]
    public void A_badge_in_world_space_mode_keeps_its_size_and_shows_its_panel_filling_it()
    {
        var ann = _ann.Id;
        _host.Do(() =>
        {
            var badge = Badges()[0].SceneObject;
            // Placed beside the ordinary badge, under the same parent, so that it shows the same
            // user's name.
            var worldSpace = badge.Transform.Parent!.SceneObject.AddChild("World-space badge");
            // Here the scale is given and the texture follows from it, the reverse of an ordinary
            // badge, whose scale follows from its text.
            worldSpace.Transform.LocalScale = new Vector3(0.5f, 0.25f, 1);
            worldSpace.AddComponent(new UIDocument { Layout = LayoutTemplate.Load("badges/badge"), PanelSettings = new PanelSettings { InWorld = true, Scale = 2 } });
            worldSpace.AddMesh(badge.GetComponent<MeshRenderer>()!.Mesh!, new Material(Shader.Require("Panel")));
            worldSpace.AddComponent(new BadgeDocument { PixelsPerMeter = 300, WorldSpaceMode = true });
        });

        _host.Until(() => Shown().Count == 2);
        var (scale, texture, name) = _host.Get(() =>
        {
            var badge = Shown().Single(shown => shown.WorldSpaceMode);
            var picture = badge.GetComponent<Renderer>()!.Material.MainTexture!;
            return (badge.Transform.LocalScale, new Vector2(picture.Width, picture.Height), Text(badge, "UserName"));
        });

        // Half a metre at 300 points a metre and 2 pixels a point.
        Assert.Equal((new Vector3(0.5f, 0.25f, 1), new Vector2(300, 150), $"Ann ({ann})"), (scale, texture, name));
    }

    [Fact]
    public void A_spectate_target_is_announced_once_named_renamed_and_gone()
    {
        var ann = _ann.Id;
        _host.Do(() => SpectateTargets()[0].NameChanged += (before, after) => _announced.Add($"{before} > {after}"));
        _ann.Do(() =>
        {
            GlobalSettings.UserName = "Guest";
            GlobalSettings.RefreshSettings();
        });
        // Two entries are the enabling, recorded since the peer started, and the renaming.
        _host.Until(() => _announced.Count == 2);

        // Ann's own target is not announced to her, nor is her renaming recorded, since only the
        // host listens to NameChanged.
        Assert.Equal(["enabled Hana (0)"], _ann.Get(() => _announced.ToList()));

        _ann.Leave();
        // The departure is announced under the latest name, not the one Ann joined with.
        Assert.Equal([$"enabled Ann ({ann})", $"Ann ({ann}) > Guest ({ann})", $"disabled Guest ({ann})"], _host.Get(() => _announced.ToList()));
    }

    /// <summary>
    /// Gives the setup that a peer runs as it starts. The handlers have to be there before the
    /// other user's target appears, or its enabling would be missed.
    /// </summary>
    private static Action At(string site) => () =>
    {
        _announced.Clear();
        GlobalSettings.LocationIdSuffix = site;
        SpectateTarget.SpectateTargetEnabled += target => _announced.Add($"enabled {target.Name}");
        SpectateTarget.SpectateTargetDisabled += target => _announced.Add($"disabled {target.Name}");
    };

    private static List<BadgeDocument> Badges() =>
        [.. Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<BadgeDocument>())];

    /// <summary>
    /// Leaves out the target that the peer itself owns, so only other users remain.
    /// </summary>
    private static List<ClientSpectateTarget> SpectateTargets() =>
        [.. Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<ClientSpectateTarget>()).Where(target => !target.IsOwner)];

    /// <summary>
    /// A badge can exist while hidden, so both its renderer and its panel must be visible for it to
    /// count.
    /// </summary>
    private static List<BadgeDocument> Shown() =>
        Badges().FindAll(badge => badge.GetComponent<Renderer>()!.Enabled && RootOf(badge).ResolvedStyle.Visibility == Visibility.Visible);

    private static VisualElement RootOf(BadgeDocument badge) => badge.RequireComponent<UIDocument>().Root;

    private static string Text(BadgeDocument badge, string label) => RootOf(badge).Require<Label>(label).Text;

    private static bool HasOwnerIcon(BadgeDocument badge) => RootOf(badge).Require("Icon").ResolvedStyle.Display == Display.Flex;
}
