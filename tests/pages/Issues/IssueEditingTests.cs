/*
 * Creates and edits issues through the page's controls and checks what reaches the archive, and
 * when. The constructor shows the page, and each test then adds an issue, enters text or takes
 * photos, and reads the archive back from disk. Photos finish later than the click that asks for
 * them, so several tests act between the click and ConfirmPhoto or cancel the photo. Others cover
 * leaving, quitting and an archive that is out of reach.
 */
using Ostrevin.Bcf.Archives;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Pages.Tests.Issues;

public sealed class IssueEditingTests : IssuePageTest
{
    public IssueEditingTests()
    {
        (GlobalSettings.UserName, GlobalSettings.Language) = ("Ann", Language.EnglishGreatBritain);
        // Shown after the user and language are set. The British form matters for dates:
        // "24/03/2031" is read with the day first.
        ShowPage();
    }

    [Fact]
    public void A_new_issue_is_stored_with_its_snapshot_and_opens_in_place_of_the_list()
    {
        // Position, direction and projection are all set to unusual values, so a viewpoint stored
        // with defaults could not pass.
        View.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Quaternion.Euler(20, 130, 0));
        (View.Orthographic, View.OrthographicSize) = (true, 3);
        AddIssue();

        using var archive = new BcfZip(ArchivePath);
        var markup = Assert.Single(archive.GetMarkups());
        var (topic, viewpoint) = (markup.Topic!, archive.GetVisualizationInfo(markup, markup.Topic!.Viewpoints.Single())!);
        // A new issue falls due one calendar month after its creation.
        Assert.Equal(("Ann", topic.CreationDate.AddMonths(1)), (topic.CreationAuthor, topic.DueDate));
        Assert.Equal((3, View.Aspect), (viewpoint.OrthogonalCamera!.ViewToWorldScale, viewpoint.BcfCamera!.Aspect));
        Near.Equal(View.Transform.Position, viewpoint.BcfCamera.Position);
        Near.Equal(View.Transform.Forward, viewpoint.BcfCamera.Forward);
        Assert.Equal((false, 1), (Root.Require("IssueList").IsShown, Pictures.Count));
        Assert.Equal(["Issue"], TextsIn(Root.Require("Header")));

        Click("Back");
        // The issue and its Back button must be gone from the tree, not merely hidden.
        Assert.Equal((true, null, null), (Entries.Single().IsShown, Root.Find("Issue"), Root.Find("Back")));
        Assert.Equal(["Title"], TextsIn(Root.Require("Header")));
    }

    [Fact]
    public void A_comment_is_on_disk_once_submitted_and_refers_only_to_a_picture_chosen_for_it()
    {
        PortalAccount.User = new User { Name = "Ann", Email = "ann@example.com" };
        AddIssue();
        // Creating an issue does not count as changing it; the second photo below is the first
        // change.
        Assert.False(StoredTopics().Single().ModifiedDateSpecified);
        Click("AddSnapshot");
        ConfirmPhoto();
        var photographed = StoredTopics().Single();
        Assert.Equal((true, "ann@example.com"), (photographed.ModifiedDateSpecified, photographed.ModifiedAuthor));

        Click(Pictures[1].Require("CommentOnPicture"));
        Assert.True(Root.Require("CommentInput").HasFocus);
        Enter("CommentInput", "Too narrow");
        // The chosen picture serves one comment. The first one takes it, so this one must be
        // stored without a viewpoint.
        Enter("CommentInput", "Agreed");

        var topic = StoredTopics().Single();
        // Equality is allowed because two quick saves can get the same time.
        Assert.True(topic.ModifiedDate >= photographed.ModifiedDate);
        Assert.Equal(
            [("Ann", "Too narrow", topic.Viewpoints[1].Guid), ("Ann", "Agreed", null)],
            topic.Comments.Select(comment => (comment.Author, comment.CommentProperty, comment.Viewpoint?.Guid)));

        Click("Back");
        Click(Entries[0]);
        Advance(0.2);
        // The linked comment must show the very texture of its picture's card, and the other
        // comment none.
        Assert.Equal(
            [Pictures[1].Require<ImageCard>().BackgroundTexture, null],
            Root.FindAll<ImageCard>("CommentPicture").Select(card => card.BackgroundTexture));
    }

    [Fact]
    public void Quitting_saves_the_open_issue_down_to_a_date_that_is_still_being_typed()
    {
        AddIssue();
        Enter("IssueTitle", "Door");
        Enter("Description", "Opens the wrong way");
        // The date is typed without Enter and the field keeps its focus, so Restart has to commit
        // it before the issue is saved.
        Root.Require("DueDate").Focus();
        Root.Panel!.Input.PressKey(Key.A, KeyModifiers.Control);
        Root.Panel.Input.TypeText("24/03/2031");

        Restart();

        var topic = StoredTopics().Single();
        Assert.Equal(("Door", "Opens the wrong way", new DateTime(2031, 3, 24)), (topic.Title, topic.Description, topic.DueDate));
    }

    [Fact]
    public void The_archive_stays_valid_when_every_text_is_left_blank()
    {
        AddIssue();
        BcfSchemas.AssertValid(ArchivePath);

        // A single space tests more than an empty field would, as it must not reach the archive as
        // a text that the schema refuses.
        foreach (var field in new[] { "IssueTitle", "Description", "DueDate", "CommentInput" })
            Enter(field, " ");
        Click("Back");

        BcfSchemas.AssertValid(ArchivePath);
        using var archive = new BcfZip(ArchivePath);
        var topic = archive.GetMarkups().Single().Topic!;
        // Single also shows that the extensions hold one type and one status, those that the new
        // issue uses.
        Assert.Equal((topic.TopicType, topic.TopicStatus), (archive.Extensions!.TopicTypes.Single(), archive.Extensions.TopicStatuses.Single()));
    }

    [Fact]
    public void A_photo_that_is_called_off_makes_no_issue()
    {
        Click("AddIssue");
        // The photo is cancelled before an issue exists, so the list must stay empty and show its
        // empty state.
        Photo.SetCanceled(TestContext.Current.CancellationToken);
        Settle();

        Assert.Empty(StoredTopics());
        Assert.True(Root.Require(className: "issues__empty").IsShown);
    }

    [Fact]
    public void A_photo_that_is_confirmed_late_neither_undoes_a_comment_nor_brings_a_deleted_issue_back()
    {
        AddIssue();
        Click("AddSnapshot");
        // Leaving and reopening the issue while the photo is pending means that the photo returns
        // to a different view of it.
        Click("Back");
        Click(Entries[0]);
        Enter("CommentInput", "Meanwhile");
        ConfirmPhoto();
        // The late photo is added to the stored issue as it now stands: the comment survives
        // beside two viewpoints, and the reopened issue shows both pictures.
        Assert.Equal((1, 2, 2), (StoredTopics()[0].Comments.Count, StoredTopics()[0].Viewpoints.Count, Pictures.Count));

        Click("AddSnapshot");
        Click("DeleteIssue");
        // The issue was deleted while its photo was pending, so confirming must not write it back.
        ConfirmPhoto();
        Assert.Equal((0, 0), (StoredTopics().Count, Entries.Count));
    }

    [Fact]
    public void Edits_that_cannot_be_saved_keep_the_issue_open_and_are_saved_once_they_can_be()
    {
        AddIssue();
        Enter("IssueTitle", "Door");
        // With the file gone, Back cannot save. The page must not start a new archive at this path
        // either, since moving the file back would then throw.
        File.Move(ArchivePath, ArchivePath + ".away");

        Click("Back");
        Assert.True(Root.Require("Issue").Require("Problem").IsShown);

        File.Move(ArchivePath + ".away", ArchivePath);
        // The same click now succeeds, and the title typed before the failure must still be there
        // to save.
        Click("Back");
        Assert.Equal(("Door", false), (StoredTopics().Single().Title, Root.Require("Problem").IsShown));
    }
}
