using System.IO.Compression;
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Pages.Issues;
using File = System.IO.File;

namespace Ostrevin.Pages.Tests.Issues;

public sealed class ForeignArchiveTests : IssuePageTest
{
    [Fact]
    public void Every_issue_of_another_tool_opens_and_no_entry_changes_that_the_user_did_not_change()
    {
        foreach (var sample in Directory.GetFiles(Samples.PathOf("bcf/archives")))
        {
            File.WriteAllBytes(ArchivePath, File.ReadAllBytes(sample));
            ShowPage();
            Assert.Equal(StoredTopics().Count, Entries.Count);
            for (var index = 0; index < Entries.Count; index++)
            {
                Click(Entries[index]);
                Click("Back");
            }

            AddIssue();

            BcfSchemas.AssertValid(ArchivePath);
            Assert.Subset(new HashSet<string> { "extensions.xml" }, Fingerprints(sample).Except(Fingerprints(ArchivePath)).Select(entry => entry.Name).ToHashSet());
            UIDocument.Containing(Root)!.SceneObject.DestroyImmediate();
        }
    }

    [Fact]
    public void A_damaged_archive_is_reported_and_left_alone_until_it_is_taken_away()
    {
        File.WriteAllText(ArchivePath, "PK, but no zip");
        ShowPage();
        Click("AddIssue");

        Assert.Contains(ArchivePath, Root.Require<HelpBox>("Problem").Text);
        Assert.Equal((false, "PK, but no zip"), (Root.Require("AddIssue").Enabled, File.ReadAllText(ArchivePath)));

        File.Delete(ArchivePath);
        DataAsset.Get<BcfPage>().Open();
        Settle();
        Assert.Equal((true, false), (Root.Require("AddIssue").Enabled, Root.Require("Problem").IsShown));
    }

    [Fact]
    public void An_unreadable_topic_is_counted_and_the_others_are_listed_by_their_servers_numbers()
    {
        Store(Topic("second", "b"), Topic("first", "a"), Topic("unnumbered", null));
        using (var zip = ZipFile.Open(ArchivePath, ZipArchiveMode.Update))
            zip.CreateEntry("broken/markup.bcf");
        ShowPage();

        Assert.Equal(["unnumbered", "first", "second"], Entries.Select(entry => TextsIn(entry)[0]));
        Assert.Contains("1", Root.Require<HelpBox>("Unreadable").Text);
    }

    [Fact]
    public void Viewpoints_without_a_picture_or_with_a_repeated_guid_are_passed_over_and_one_without_a_camera_moves_nothing()
    {
        ShowPage();
        AddIssue();
        UIDocument.Containing(Root)!.SceneObject.DestroyImmediate();
        var topic = StoredTopics().Single();
        var real = topic.Viewpoints.Single();
        (topic.Index, topic.IndexSpecified, real.Viewpoint) = (7, true, "absent.bcfv");
        topic.Viewpoints.InsertRange(0, [new ViewPoint { Guid = "bare" }, new ViewPoint { Guid = "lost", Snapshot = "absent.png" }, real]);
        Store(topic);

        ShowPage();
        Click(Entries[0]);
        Click(Assert.Single(Pictures).Require("Jump"));

        Assert.EndsWith(" 7", Root.Require<Label>("Title").Text);
        Assert.True(Root.Require("Issue").Require("Problem").IsShown);
    }

    private static Topic Topic(string title, string? serverId) =>
        new() { Guid = Guid.NewGuid().ToString(), Title = title, ServerAssignedId = serverId };

    private static void Store(params Topic[] topics)
    {
        using var archive = new EditableBcfZip(ArchivePath);
        foreach (var topic in topics)
            archive.UpdateMarkup(new Markup { Topic = topic });
    }

    private static List<(string Name, uint Checksum)> Fingerprints(string path)
    {
        using var zip = ZipFile.OpenRead(path);
        return [.. zip.Entries.Select(entry => (entry.FullName, entry.Crc32))];
    }
}
