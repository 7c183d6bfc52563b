/*
 * Drives the avatar page as a user would and checks what it stores, shows and sends. Tests show
 * one or two copies of the page, click or type into them, then compare GlobalSettings with what
 * the copies display. The copies share the AvatarPage that DataAsset.Get returns, so a replacement
 * for its TakePictures must be set before a copy is shown. Pictures and web requests finish later,
 * which is why tests move time on with Advance or StepUntil before they look.
 */
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Pages.Avatars;
using Ostrevin.Pages.Tests.Support;
using Variant = Veskaro.SharedUI.TextFieldComponent.TextFieldComponent.StyleVariant;

namespace Ostrevin.Pages.Tests.Avatars;

public sealed class AvatarPageTests : ShownPageTest
{
    /// <summary>
    /// Tells a choice that is announced from one that is merely stored. xUnit creates a new
    /// instance for each test case, so the count starts at zero.
    /// </summary>
    private int _refreshes;

    public AvatarPageTests() => GlobalSettings.SettingsRefreshed += () => _refreshes++;

    [Fact]
    public void A_head_takes_off_an_accessory_that_does_not_fit_it_in_every_copy_of_the_page()
    {
        // The clicks go to the second copy only, so the first shows whether a choice reaches
        // copies that were not touched.
        var (other, root) = (Show("pages/avatar").Root, Show("pages/avatar").Root);
        Assert.Equal(["Head0", "Accessory0"], DisabledIn(root));

        Click(root.Require("Accessory2"));
        Click(root.Require("Head1"));
        // Accessory buttons are numbered one above the id they store, since Accessory0 means none,
        // id -1. So Accessory2 stores 1, while Head1 also stores 1 because heads count from zero.
        Assert.Equal((1, 1, 2), (GlobalSettings.HeadId, GlobalSettings.AccessoryId, _refreshes));

        Click(root.Require("Head2"));
        // Accessory 1 does not fit head 2 and is reset to -1. That single click raises two
        // refreshes, taking the count from 2 to 4.
        Assert.Equal((2, -1, 4), (GlobalSettings.HeadId, GlobalSettings.AccessoryId, _refreshes));
        // Head2 and Accessory0 are disabled as the current choice, Accessory2 and Accessory3
        // because they do not fit head 2.
        Assert.All([root, other], copy => Assert.Equal(["Head2", "Accessory0", "Accessory2", "Accessory3"], DisabledIn(copy)));
    }

    /// <summary>
    /// Valid heads are 0 to 3 and valid accessories -1 to 3, and each falls back on its own: head 4
    /// becomes 0 while accessory 2 is kept. int.MaxValue is included because adding one to it, as
    /// from id to button number, would overflow.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 0, 2, "Head0 Accessory3")]
    [InlineData(-1, 4, 0, -1, "Head0 Accessory0")]
    [InlineData(3, -2, 3, -1, "Head3 Accessory0 Accessory1 Accessory4")]
    [InlineData(3, int.MaxValue, 3, -1, "Head3 Accessory0 Accessory1 Accessory4")]
    public void A_stored_choice_outside_its_range_falls_back_to_the_default(int head, int accessory, int keptHead, int keptAccessory, string disabled)
    {
        (GlobalSettings.HeadId, GlobalSettings.AccessoryId) = (head, accessory);
        // The result is not needed: getting the page is enough to correct the stored values,
        // before any copy is shown.
        DataAsset.Get<AvatarPage>();

        Assert.Equal((keptHead, keptAccessory), (GlobalSettings.HeadId, GlobalSettings.AccessoryId));
        // The last head wears neither glasses nor headphones, so their buttons stay disabled too.
        Assert.Equal(disabled.Split(' '), DisabledIn(Show("pages/avatar").Root));
    }

    [Fact]
    public void A_colour_chosen_outside_a_room_is_stored_without_a_refresh()
    {
        var picker = Show("pages/avatar").Root.Require<ColorPicker>();
        Assert.Equal(GlobalSettings.HeadColor.ToHex(), picker.Value.ToHex());

        // The field accepts a leading #, which ToHex leaves out when the stored colour is read
        // back.
        Enter(picker.Require<TextField>(), "#3366CC");
        Assert.Equal(("3366CC", 0), (GlobalSettings.HeadColor.ToHex(), _refreshes));
    }

    [Fact]
    public void The_pictures_of_the_heads_follow_the_chosen_colour_and_the_outdated_ones_go()
    {
        List<string> photographed = [];
        // Finishes at once and names each picture after its colour, so a test can read from a
        // texture which colour it was taken for.
        DataAsset.Get<AvatarPage>().TakePictures = hair =>
        {
            photographed.Add(hair.ToHex());
            return Task.FromResult(new AvatarPictures([new Texture2D(1, 1) { Name = hair.ToHex() }], [new Texture2D(1, 1)]));
        };
        var (root, initial) = (Show("pages/avatar").Root, GlobalSettings.HeadColor.ToHex());
        var first = HeadPicture(root);

        foreach (var colour in (string[])["#3366CC", "#CC3366", "#66CC33"])
        {
            Enter(root.Require<ColorPicker>().Require<TextField>(), colour);
            // Each pause is shorter than the wait before a picture is taken. Together the three
            // last 0.6 seconds without a new picture, so every change must start the wait again.
            Advance(0.2);
        }

        // Only the colour at which the drag rests is photographed.
        Assert.Equal([initial], photographed);
        // Brings the rest after the last colour to 0.4 seconds, which is enough for the picture to
        // be taken.
        Advance(0.2);
        Assert.Equal([initial, "66CC33"], photographed);
        // The replaced texture must be destroyed, not just taken off the card, or each new colour
        // would leave textures behind.
        Assert.Equal(("66CC33", false), (HeadPicture(root)!.Name, first.Exists()));

        // Setting the colour directly bypasses the picker, so it is Open that has to notice the
        // change. It does not wait for the colour to rest: the new picture is there without an
        // Advance.
        GlobalSettings.HeadColor = Color.FromRgb(0x123456);
        DataAsset.Get<AvatarPage>().Open();
        Assert.Equal("123456", HeadPicture(root)!.Name);
    }

    [Fact]
    public void Pictures_that_take_several_frames_reach_every_copy_together_and_a_colour_chosen_meanwhile_comes_next()
    {
        // Holds each request for pictures open until the test sets its result, which imitates a
        // camera that needs several frames.
        List<(string Hair, TaskCompletionSource<AvatarPictures> Take)> takes = [];
        DataAsset.Get<AvatarPage>().TakePictures = hair =>
        {
            takes.Add((hair.ToHex(), new TaskCompletionSource<AvatarPictures>()));
            return takes[^1].Take.Task;
        };
        var (root, other, initial) = (Show("pages/avatar").Root, Show("pages/avatar").Root, GlobalSettings.HeadColor.ToHex());
        // Two copies are shown, yet only one set of pictures is requested.
        Assert.Equal([initial], takes.Select(take => take.Hair));
        Assert.Null(HeadPicture(root));

        Enter(root.Require<ColorPicker>().Require<TextField>(), "#3366CC");
        // Longer than the wait for a colour to rest, so only the unfinished first take can be
        // holding back the second.
        Advance(0.5);
        Assert.Single(takes);

        var first = Pictures(initial);
        takes[0].Take.SetResult(first);
        Advance(0.1);
        // Assert.Same checks that both copies show the very same texture and not one each.
        Assert.All([root, other], copy => Assert.Same(first.Heads[0], HeadPicture(copy)));
        Assert.Equal([initial, "3366CC"], takes.Select(take => take.Hair));

        takes[1].Take.SetResult(Pictures("3366CC"));
        Advance(0.1);
        Assert.All([root, other], copy => Assert.Equal("3366CC", HeadPicture(copy)!.Name));
        // No third take has started, and the first take's texture is gone once the second has
        // replaced it.
        Assert.Equal((2, false), (takes.Count, first.Heads[0].Exists()));
    }

    [Fact]
    public void A_name_is_stored_only_once_the_service_has_accepted_it()
    {
        var (status, requests) = ("400 Bad Request", new List<string>());
        // The handler reads status anew at each request, so assigning it later changes the next
        // answer.
        using var service = new CannedWebServer(head =>
        {
            requests.Add(head);
            return CannedWebServer.Answer(status);
        });
        new SceneObject("Account").AddComponent(new PortalAccount(service.Url));
        (GlobalSettings.UserName, GlobalSettings.AuthenticationToken, PortalAccount.User) = ("Old", "secret", new User());
        var page = DataAsset.Get<AvatarPage>();
        var field = Show("pages/avatar").Root.Require<TextFieldComponent>("UserName");

        Enter(field, "Refused");
        StepUntil(() => field.Variant == Variant.Negative);
        // Opening the page again must not hide the refusal: the field keeps the rejected text and
        // its negative style, while the stored name stays as it was.
        page.Open();
        Assert.Equal(("Refused", "Old", Variant.Negative), (field.Value, GlobalSettings.UserName, page.UserNameStyleVariant));

        status = "200 OK";
        Enter(field, "  Ann ");
        StepUntil(() => field.Variant == Variant.Positive);
        // The spaces around the name are trimmed everywhere. The single refresh belongs to this
        // acceptance, so the refusal raised none.
        Assert.Equal(("Ann", "Ann", "Ann", 1), (field.Value, GlobalSettings.UserName, PortalAccount.User.Name, _refreshes));
        Assert.StartsWith("POST /user/update-name ", requests[1]);
        Assert.Contains("Authorization: Bearer secret", requests[1]);
        // The positive style lasts only until the page is next opened, unlike the negative one.
        page.Open();
        Assert.Equal(Variant.Primary, page.UserNameStyleVariant);

        // Differs from the stored name, Ann, to show that a blank entry is replaced by the
        // account's name. The count of 2 proves that no request was sent for it.
        PortalAccount.User.Name = "From the account";
        Enter(field, "   ");
        Assert.Equal(("From the account", 2), (field.Value, requests.Count));
    }

    /// <summary>
    /// Names come in the order in which FindAll yields the cards, and the assertions compare that
    /// order too.
    /// </summary>
    private static IEnumerable<string> DisabledIn(VisualElement root) =>
        root.FindAll<ImageCard>().Where(card => !card.Enabled).Select(card => card.Name);

    private static AvatarPictures Pictures(string name) => new([new Texture2D(1, 1) { Name = name }], [new Texture2D(1, 1)]);

    private static Texture2D? HeadPicture(VisualElement root) => root.Require<ImageCard>("Head0").BackgroundTexture;
}
