/*
 * Opens archives written by other tools in the issues page and checks that work on one issue
 * leaves the rest of the archive as it was. Most tests put a file at ArchivePath, call ShowPage,
 * act through the controls, and then read the archive again with StoredTopics or Contents. The
 * strictest path is AssertCommentChangesOnlyItsMarkup, which compares entry bytes first and then
 * the XML of the one entry that changed. Other tests cover damaged archives, unreadable topics,
 * missing viewpoint files and oversized pictures.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Xml.Linq;
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Pages.Issues;
using File = System.IO.File;

namespace Ostrevin.Pages.Tests.Issues;

public sealed class ForeignArchiveTests : IssuePageTest
{
    /// <summary>
    /// Expected as the topic's ModifiedAuthor, whereas a comment's Author is the user's name,
    /// "Ann".
    /// </summary>
    private const string Email = "ann@example.com";

    [Fact]
    public void Every_issue_of_another_tool_shows_its_pictures_and_a_comment_changes_nothing_else()
    {
        // Each call ends by destroying its page, so the next sample starts with a new one.
        foreach (var sample in Directory.GetFiles(Samples.PathOf("bcf/archives")).Order())
            AssertCommentChangesOnlyItsMarkup(sample);
    }

    [Theory]
    [InlineData("folder-not-named-by-guid")]
    [InlineData("two-markups-of-one-guid")]
    [InlineData("dates-with-an-offset")]
    [InlineData("streamed")]
    public void Topics_in_folders_of_other_names_and_dates_in_other_zones_are_commented_in_place(string variant) =>
        AssertCommentChangesOnlyItsMarkup(ArchiveVariants.PathOf(variant, ArchivePath));

    [Fact]
    public void A_topic_is_deleted_with_its_folder_whatever_that_is_called_and_another_of_its_guid_stays()
    {
        File.Copy(ArchiveVariants.PathOf("two-markups-of-one-guid", ArchivePath), ArchivePath, overwrite: true);
        ShowPage();
        Click(Entries[1]);
        // The comment goes to the topic that is about to be deleted. If the page told topics apart
        // by guid alone, it could end up in the twin, which is checked below to have no comments.
        Enter("CommentInput", "Kept apart");
        Click("DeleteIssue");

        Assert.DoesNotContain(Contents(ArchivePath).Keys, name => name.StartsWith(ArchiveVariants.RenamedFolder));
        Click(Entries.Single());
        Assert.Equal((1, 0), (Pictures.Count, StoredTopics().Single().Comments.Count));
        Click("DeleteIssue");

        // Deleting the last topic must take its pictures and viewpoints along, leaving just the
        // two entries outside the topic folders.
        Assert.Equal(["bcf.version", "extensions.xml"], Contents(ArchivePath).Keys.Order());
    }

    [Theory]
    [InlineData("minimum-information", "OPEN")]
    [InlineData("due-date", "Open")]
    public void A_new_issue_takes_the_archives_spelling_and_adds_only_the_value_that_it_lacks(string sample, string status)
    {
        var original = Samples.PathOf($"bcf/archives/{sample}.bcf");
        File.Copy(original, ArchivePath, overwrite: true);
        ShowPage();
        AddIssue();

        // The samples may hold topics of their own, so the new one is picked by its default title
        // and its lack of comments.
        var topic = StoredTopics().Single(topic => topic.Comments.Count == 0 && topic.Title == Localizer.Get("Issues", "untitled"));
        Assert.Equal(status, topic.TopicStatus);
        // The expected file is the original with one TopicType added at the end of its list. The
        // status must not be added: the archive already has it, spelt "OPEN" or "Open".
        var expected = Xml(Contents(original)["extensions.xml"]);
        expected.Root!.Element("TopicTypes")!.Add(new XElement("TopicType", topic.TopicType));
        Assert.Equal(expected.ToString(), Xml(Contents(ArchivePath)["extensions.xml"]).ToString());
    }

    [Fact]
    public void A_damaged_archive_is_reported_and_left_alone_until_it_is_taken_away()
    {
        File.WriteAllText(ArchivePath, "PK, but no zip");
        ShowPage();
        // Clicked although the page has a problem: the button must be disabled and the file's text
        // must survive.
        Click("AddIssue");

        Assert.Contains(ArchivePath, Root.Require<HelpBox>("Problem").Text);
        Assert.Equal((false, "PK, but no zip"), (Root.Require("AddIssue").Enabled, File.ReadAllText(ArchivePath)));

        File.Delete(ArchivePath);
        // Opening the page again makes it look at the path anew; with the damaged file gone,
        // adding is allowed and the message is hidden.
        DataAsset.Get<BcfPage>().Open();
        Settle();
        Assert.Equal((true, false), (Root.Require("AddIssue").Enabled, Root.Require("Problem").IsShown));
    }

    [Fact]
    public void An_unreadable_topic_is_counted_and_the_others_are_listed_by_their_servers_numbers()
    {
        Store(Topic("second", "b"), Topic("first", "a"), Topic("unnumbered", null));
        // The entry is created but never written to, so its markup is empty and has no XML root.
        // It is the 1 that the message counts.
        using (var zip = ZipFile.Open(ArchivePath, ZipArchiveMode.Update))
            zip.CreateEntry("broken/markup.bcf");
        ShowPage();

        // Ordered by server number, with none before "a" and "a" before "b", and not by the order
        // of storing.
        Assert.Equal(["unnumbered", "first", "second"], Entries.Select(entry => TextsIn(entry)[0]));
        Assert.Contains("1", Root.Require<HelpBox>("Unreadable").Text);
    }

    [Fact]
    public void Viewpoints_without_a_picture_or_with_a_repeated_guid_are_passed_over_and_one_without_a_camera_moves_nothing()
    {
        ShowPage();
        AddIssue();
        // The page is destroyed before the archive is changed behind its back, so the next
        // ShowPage starts from the changed file.
        UIDocument.Containing(Root)!.SceneObject.DestroyImmediate();
        var topic = StoredTopics().Single();
        var real = topic.Viewpoints.Single();
        (topic.Index, topic.IndexSpecified, real.Viewpoint) = (7, true, "absent.bcfv");
        // The list becomes bare, lost, real, real. The first has no snapshot, the second names a
        // missing file and the last repeats a guid, so one picture remains of four viewpoints.
        topic.Viewpoints.InsertRange(0, [new ViewPoint { Guid = "bare" }, new ViewPoint { Guid = "lost", Snapshot = "absent.png" }, real]);
        Store(topic);

        ShowPage();
        Click(Entries[0]);
        // The remaining viewpoint names a missing camera file, so the jump has nowhere to go and
        // must show the issue's problem message.
        Click(Assert.Single(Pictures).Require("Jump"));

        Assert.EndsWith(" 7", Root.Require<Label>("Title").Text);
        Assert.True(Root.Require("Issue").Require("Problem").IsShown);
    }

    [Fact]
    public void A_snapshot_that_claims_more_pixels_than_any_is_left_out_with_one_line_and_the_issue_still_opens()
    {
        ShowPage();
        AddIssue();
        UIDocument.Containing(Root)!.SceneObject.DestroyImmediate();
        var snapshot = StoredTopics().Single().Viewpoints.Single().Snapshot!;
        using (var zip = ZipFile.Open(ArchivePath, ZipArchiveMode.Update))
        {
            var entry = zip.Entries.Single(entry => entry.Name == snapshot);
            // Read before the entry is deleted, so that the replacement gets the same full name
            // and the markup still refers to it.
            var name = entry.FullName;
            entry.Delete();
            using var stream = zip.CreateEntry(name).Open();
            stream.Write(JpegClaiming(16_384, 16_384));
        }

        ShowPage();
        Click(Entries.Single());
        // Counted while the issue is open, because Back leaves it before the assertions run.
        var pictures = Pictures.Count;
        Enter("CommentInput", "Seen");
        Click("Back");

        Assert.Equal(0, pictures);
        // Comparing the whole list of warnings also proves that the picture is reported once and
        // not on each refresh.
        Assert.Equal(
            [$"The snapshot '{snapshot}' cannot be read: The picture of 16384 × 16384 pixels is larger than 8192 pixels a side."],
            TakeLogged(LogLevel.Warning));
        Assert.Equal("Seen", StoredTopics().Single().Comments.Single().CommentProperty);
    }

    /// <summary>A JPEG file of a few hundred bytes whose header gives it another size.</summary>
    private static byte[] JpegClaiming(int width, int height)
    {
        var jpeg = ImageCodec.EncodeJpeg(new Texture2D(8, 8), quality: 75);

        // The start of the frame: its marker, its length, the sample precision, and then the height and the width.
        var frame = jpeg.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xC0]);
        // The search gives -1 if the encoder wrote another kind of frame; the offsets below would
        // then overwrite unrelated bytes.
        Assert.True(frame > 0);
        // Two bytes of marker, two of length and one of precision put the height at 5 and the
        // width at 7, both big-endian.
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(frame + 5), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(frame + 7), (ushort)width);
        return jpeg;
    }

    private static Topic Topic(string title, string? serverId) =>
        new() { Guid = Guid.NewGuid().ToString(), Title = title, ServerAssignedId = serverId };

    private static void Store(params Topic[] topics)
    {
        // Disposed when the method returns, so callers can open the same file straight afterwards.
        using var archive = new EditableBcfZip(ArchivePath);
        foreach (var topic in topics)
            archive.UpdateMarkup(new Markup { Topic = topic });
    }

    /// <summary>Looks at every issue, comments on the first, and compares the archive with the original entry by entry.</summary>
    private void AssertCommentChangesOnlyItsMarkup(string original)
    {
        (PortalAccount.User, GlobalSettings.UserName) = (new User { Name = "Ann", Email = Email }, "Ann");
        File.Copy(original, ArchivePath, overwrite: true);
        ShowPage();
        var topics = StoredTopics();
        // The loop below pairs topics with entries by index, so it relies on the page listing them
        // in stored order as well as in equal number.
        Assert.Equal(topics.Count, Entries.Count);
        for (var index = 0; index < Entries.Count; index++)
        {
            Click(Entries[index]);
            Assert.Equal(topics[index].Viewpoints.Count(viewPoint => viewPoint.Snapshot is not null), Pictures.Count);
            Click("Back");
        }

        // Opening and leaving each issue without an edit must not change the bytes of any entry.
        Assert.Equal(Contents(original), Contents(ArchivePath));

        Click(Entries[0]);
        Enter("CommentInput", "Seen");
        Click("Back");

        var (before, after) = (Contents(original), Contents(ArchivePath));
        Assert.Equal(before.Keys, after.Keys);
        // Fails if no entry changed or if a second one did, so the comment must have touched a
        // single markup and nothing shared.
        var edited = Assert.Single(before.Keys, name => !before[name].SequenceEqual(after[name]));
        AssertCommentedOnly(before[edited], after[edited]);
        Assert.Equal(topics.Count, Entries.Count);
        BcfSchemas.AssertNoNewProblems(original, ArchivePath);
        UIDocument.Containing(Root)!.SceneObject.DestroyImmediate();
    }

    /// <summary>Each entry's unpacked bytes, by name, in the archive's order.</summary>
    private static Dictionary<string, byte[]> Contents(string path)
    {
        using var zip = ZipFile.OpenRead(path);
        // Throws when two entries have the same name, so an archive that gained a duplicate entry
        // fails here.
        return zip.Entries.ToDictionary(entry => entry.FullName, entry =>
        {
            using var content = new MemoryStream();
            using (var stream = entry.Open())
                stream.CopyTo(content);
            return content.ToArray();
        });
    }

    private static XDocument Xml(byte[] bytes) => XDocument.Load(new MemoryStream(bytes));

    /// <summary>The markup holds one new comment and the topic says who changed it and when; all else is as it was written.</summary>
    private static void AssertCommentedOnly(byte[] original, byte[] edited)
    {
        var (was, now) = (Xml(original), Xml(edited));
        var (topicWas, topicNow) = (was.Root!.Element("Topic")!, now.Root!.Element("Topic")!);
        // The comment's text sits in a child that is also called Comment, inside the Comment
        // element itself.
        var comment = Assert.Single(topicNow.Elements("Comments").Elements("Comment"), comment => comment.Element("Comment")?.Value == "Seen");
        Assert.Equal((Email, "Ann"), (topicNow.Element("ModifiedAuthor")?.Value, comment.Element("Author")?.Value));
        // Compared as instants, so the offset in which the date was written does not matter.
        Assert.InRange(DateTimeOffset.Parse(topicNow.Element("ModifiedDate")!.Value, CultureInfo.InvariantCulture), DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow);

        comment.Remove();
        // The original may already name a last change, so both fields are taken out of both sides
        // before comparing.
        foreach (var topic in new[] { topicWas, topicNow })
        {
            topic.Elements().Where(element => element.Name == "ModifiedDate" || element.Name == "ModifiedAuthor").Remove();
            // Taking the new comment away can leave an empty Comments element. It is dropped if
            // the original had none; an empty one that the original did have must still be there.
            topic.Elements("Comments").Where(comments => !comments.HasElements && topicWas.Element("Comments") is null).Remove();
        }

        // Loading drops insignificant white space and ToString indents afresh, so layout is
        // ignored while the order of elements and attributes still counts.
        Assert.Equal(was.ToString(), now.ToString());
    }
}
