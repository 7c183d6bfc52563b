/*
 * Tests how EditableBcfZip changes an issue archive and what it refuses, along with the date texts
 * of topics and comments. Changes are checked on disk through a second BcfZip, or through the
 * editor itself. A viewpoint has to be stored with UpdateVisualizationInfo before UpdateSnapshot
 * can add its picture. xUnit creates the class anew for each test, so the markup and camera fields
 * start fresh although the editor changes them.
 */
using System.IO.Compression;
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Bcf.Visualization;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Testing;
using File = System.IO.File;

namespace Ostrevin.Bcf.Tests;

public sealed class EditingTests : EngineTest
{
    private static string ArchivePath => DataFolder.PathOf("issues.bcf");

    /// <summary>
    /// The title holds a control character that XML 1.0 cannot carry, and the description is blank.
    /// They come back as "Door sticks 🚪" and null.
    /// </summary>
    private readonly Markup _markup = new()
    {
        Topic = new Topic
        {
            Guid = NewGuid(),
            Title = "Door \u0007sticks 🚪",
            TopicType = "Issue",
            TopicStatus = "Open",
            CreationAuthor = "Ann",
            Description = " ",
        },
    };

    private readonly VisualizationInfo _info = new()
    {
        Guid = NewGuid(),
        PerspectiveCamera = new() { Position = new Vector3(1, 2, 3), Forward = Vector3.Forward, Up = Vector3.Up, FieldOfView = 60, Aspect = 2 },
    };

    [Fact]
    public void A_new_issue_is_on_disk_and_valid_before_the_archive_is_closed()
    {
        using var bcf = new EditableBcfZip(ArchivePath);
        Assert.Empty(bcf.GetMarkups());
        _markup.Topic!.Comments.Add(new Comment { Guid = NewGuid(), Author = "Bo", CommentProperty = "" });
        bcf.DeclareValuesOf(_markup.Topic);
        bcf.UpdateVisualizationInfo(_markup, _info);
        // Storing the same info again must update its viewpoint; the single viewpoint asserted
        // below would otherwise be two.
        bcf.UpdateVisualizationInfo(_markup, _info);
        bcf.UpdateSnapshot(_markup, _info, new Texture2D(4, 3));

        // Opened while the editor still holds the archive, so the changes must already be complete
        // in the file and the file must be open to other readers.
        using var other = new BcfZip(ArchivePath);
        var markup = Assert.Single(other.GetMarkups());
        var viewPoint = Assert.Single(markup.Topic!.Viewpoints);
        var camera = other.GetVisualizationInfo(markup, viewPoint)!.PerspectiveCamera!;
        Assert.Equal(("Door sticks 🚪", null), (markup.Topic.Title, markup.Topic.Description));
        // The file uses other axes: (x, y, z) is stored as (-x, -z, y), so (1, 2, 3) becomes (-1,
        // -3, 2). The next assertion checks the way back.
        Assert.Equal((-1, -3, 2), (camera.CameraViewPoint!.X, camera.CameraViewPoint.Y, camera.CameraViewPoint.Z));
        Assert.Equal((new Vector3(1, 2, 3), Vector3.Forward, Vector3.Up), (camera.Position, camera.Forward, camera.Up));
        Assert.Equal(3, other.GetSnapshot(markup, viewPoint)!.Height);
        Assert.Equal(["Open"], other.Extensions!.TopicStatuses);
        BcfSchemas.AssertValid(ArchivePath);
    }

    [Fact]
    public void Deleting_a_topic_takes_its_viewpoints_and_misuse_is_refused()
    {
        var bcf = new EditableBcfZip(ArchivePath);
        // No viewpoint for this info has been stored yet, so the snapshot has nothing to belong
        // to.
        Assert.Throws<InvalidOperationException>(() => bcf.UpdateSnapshot(_markup, _info, new Texture2D(1, 1)));
        // The topic's GUID names its folder in the archive, so a GUID with path steps is refused.
        Assert.Throws<InvalidDataException>(() => bcf.UpdateMarkup(new Markup { Topic = new Topic { Guid = "../../etc" } }));
        Assert.Throws<ArgumentNullException>("markup", () => bcf.UpdateMarkup(new Markup()));

        bcf.UpdateVisualizationInfo(_markup, _info);
        bcf.DeleteMarkup(_markup);
        Assert.Empty(bcf.GetMarkups());
        // The markup in memory still lists its viewpoint after the deletion, but the archive no
        // longer has the entry.
        Assert.Null(bcf.GetVisualizationInfo(_markup, _markup.Topic!.Viewpoints[0]));

        bcf.Dispose();
        bcf.Dispose();
        // GetMarkups runs when it is enumerated, so the call itself passes on a disposed archive
        // and ToList throws.
        var lazy = bcf.GetMarkups();
        Assert.Throws<ObjectDisposedException>(() => lazy.ToList());
    }

    [Fact]
    public void A_damaged_archive_is_refused_and_left_alone()
    {
        // Starts with the two letters that open a zip file, so a check of those alone would let it
        // through.
        File.WriteAllText(ArchivePath, "PK and then nothing that a zip file holds");
        Assert.Throws<InvalidDataException>(() => new EditableBcfZip(ArchivePath));
        Assert.StartsWith("PK and then", File.ReadAllText(ArchivePath));
    }

    [Fact]
    public void Hostile_and_broken_topics_do_not_hide_a_sound_one()
    {
        // The block closes the archive before the editor opens it, since the zip directory is
        // written on closing.
        using (var archive = ZipFile.Open(ArchivePath, ZipArchiveMode.Create))
        {
            Add(archive, "entity/markup.bcf", """<!DOCTYPE Markup [<!ENTITY x SYSTEM "file:///etc/passwd">]><Markup><Topic Guid="e"><Title>&x;</Title></Topic></Markup>""");
            // 40 << 20 is 41,943,040 spaces, which compress to a small entry but unpack to 40 MiB.
            Add(archive, "bomb/markup.bcf", $"""<Markup><Topic Guid="b"/>{new string(' ', 40 << 20)}</Markup>""");
            Add(archive, "cut/markup.bcf", "<Markup><Top");
            Add(archive, "empty/markup.bcf", "<Markup/>");
            Add(archive, "SOUND/MARKUP.BCF", """<Markup><Topic Guid="sound"><Unknown/></Topic></Markup>""");
            Add(archive, "old/markup.bcf.bak", "ignored");
        }

        using var bcf = new EditableBcfZip(ArchivePath);
        List<string> unreadable = [];
        // The callback receives the full entry name, and the part before the slash is the folder.
        // Writing the sound topic back must work beside the broken ones.
        bcf.UpdateMarkup(Assert.Single(bcf.GetReadableMarkups((name, _) => unreadable.Add(name.Split('/')[0]))));

        Assert.Equal(["entity", "bomb", "cut", "empty"], unreadable);
        // Still one topic, so the update replaced the upper-case entry and did not add a second
        // under another spelling.
        Assert.Single(bcf.GetReadableMarkups((_, _) => { }));

        static void Add(ZipArchive archive, string name, string content)
        {
            // Disposed before the next call, because an archive in Create mode allows one open
            // entry at a time.
            using var writer = new StreamWriter(archive.CreateEntry(name).Open());
            writer.Write(content);
        }
    }

    [Fact]
    public void Date_texts_and_comment_times_are_in_the_users_language_and_ignore_what_is_no_date()
    {
        Localizer.SelectedLocale = new Locale("de");
        var topic = new Topic { DueDateString = "soon" };
        Assert.Equal(("", false), (topic.DueDateString, topic.DueDateSpecified));

        // In German the day comes first, so this is 3 February, and the spaces around it are
        // ignored.
        topic.DueDateString = " 03.02.2027 ";
        // Starts from local noon and converts to UTC, so the header shows 12:00 in whatever time
        // zone the test runs.
        var comment = new Comment { Author = "Ann", Date = new DateTime(2027, 2, 3, 12, 0, 0, DateTimeKind.Local).ToUniversalTime() };
        Assert.Equal("Ann 03.02.2027 12:00", comment.Header);

        Localizer.SelectedLocale = new Locale("en-US");
        // The text is formed from the stored date at each read, so the date entered in German now
        // appears with the month first.
        Assert.Equal(("2/3/2027", true), (topic.DueDateString, topic.DueDateSpecified));

        Localizer.SelectedLocale = new Locale("en-GB");
        Assert.Equal("Ann 03/02/2027 12:00", comment.Header);
    }

    private static string NewGuid() => Guid.NewGuid().ToString();
}
