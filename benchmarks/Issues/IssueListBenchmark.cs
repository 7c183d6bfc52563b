/*
 * Measures two costs of the issue page's archive: showing the list and saving one comment.
 * TimeListing starts a fresh engine, fills an archive, opens the page and times a refresh plus the
 * frame after it, for 125 and then 500 topics. IssueCommentCost supplies the comment figures for
 * 200 and 800 topics. The targets are ratios, so they judge growth and overhead and not the speed
 * of the machine.
 */
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Pages.Issues;
using File = System.IO.File;

namespace Ostrevin.Benchmarks.Issues;

/// <summary>How long the issue page takes to show the list, in proportion to the topics, and to save a comment, whatever their number.</summary>
internal sealed class IssueListBenchmark : Benchmark
{
    private const int Few = 125;
    private const int Growth = 4;
    private const int Runs = 15;
    private const double WarmUpSeconds = 2;
    private const int CommentsPerTopic = 3;
    private const int SettleFrames = 4;
    private const double FrameSeconds = 1.0 / 60;
    private const int CommentedTopics = 200;

    /// <summary>A change may cost a little more than the file system's replacement of the file, never a pass over every picture.</summary>
    private const double CommentOverCopy = 1.5;

    public override string Name => "bcf";

    protected override void Run()
    {
        var few = TimeListing(Few);
        var many = TimeListing(Growth * Few);
        Report($"listing {Few} topics", few, "ms");
        Report($"listing {Growth * Few}", many, "ms");
        // Linear growth would give 4, while a quadratic pass would approach 16, so 4.5 lets
        // through little beyond linear.
        AtMost($"time for {Growth} times as many", many / few, 4.5, "x");

        // Uses the data folder and engine that the listings leave open, and a file that it deletes
        // itself.
        var (comment, copy, megabytes) = IssueCommentCost.Measure(CommentedTopics);
        var (commentInMore, copyInMore, moreMegabytes) = IssueCommentCost.Measure(Growth * CommentedTopics);
        Report($"one comment, {CommentedTopics} topics of {IssueCommentCost.SnapshotsPerTopic} snapshots ({megabytes:0} MB)", comment, "ms");
        Report($"one comment, {Growth * CommentedTopics} topics ({moreMegabytes:0} MB)", commentInMore, "ms");
        Report($"replacing the {moreMegabytes:0} MB file by a copy of itself", copyInMore, "ms");
        // Dividing by a plain copy of the same file takes the disk's speed out: 30 ms against a
        // copy of 24 ms gives 1.25, which passes.
        AtMost($"one comment, against that copy, {CommentedTopics} topics", comment / copy, CommentOverCopy, "x");
        AtMost($"one comment, against that copy, {Growth * CommentedTopics} topics", commentInMore / copyInMore, CommentOverCopy, "x");
    }

    /// <summary>The median time from reading an archive of so many topics to the frame that shows them, once warm.</summary>
    private static double TimeListing(int count)
    {
        StartEngine(() => { });
        var path = DataFolder.PathOf(BcfPage.ArchiveName);
        // The second listing uses the same path as the first, so the old archive goes before Fill
        // writes a new one.
        File.Delete(path);
        Fill(path, count);

        Screen.Resize(1280, 720);
        var page = DataAsset.Get<BcfPage>();
        var document = new SceneObject("Issues").AddComponent<UIDocument>(made => made.Layout = LayoutTemplate.Parse(Chrome, "chrome"));
        // Lets the page open and settle first, so that its one-time work stays out of the samples.
        for (var frame = 0; frame < SettleFrames; frame++)
            FrameLoop.Step(FrameSeconds);

        // Refresh and frame are timed as one, because the frame is what carries the refreshed list
        // through to the screen. Few runs are taken, 15 instead of the default 200, after a
        // warm-up of at least 2 seconds.
        var median = Measure.MedianMilliseconds(
            () =>
            {
                page.RefreshList();
                FrameLoop.Step(FrameSeconds);
            },
            Runs,
            WarmUpSeconds);

        // Guards the figure: a page that listed too few topics would look fast. The count is
        // compared with the children of the element named Issues, so wrapping or adding rows there
        // breaks this check.
        if (document.Root.Require("Issues").Children.Count != count)
            throw new InvalidOperationException("The page did not list every topic.");

        // Takes the page down before the caller starts the engine again for the next size.
        document.SceneObject.DestroyImmediate();
        return median;
    }

    private static void Fill(string path, int count)
    {
        using var archive = new EditableBcfZip(path);
        // Groups the updates of all topics into one change to the archive, instead of one for each
        // topic.
        archive.ChangeTogether(() =>
        {
            for (var index = 0; index < count; index++)
            {
                var topic = new Topic
                {
                    Guid = Guid.NewGuid().ToString(),
                    Title = $"Issue {index}",
                    Description = "The door to the balcony opens against the radiator.",
                    CreationDate = DateTime.UtcNow,
                    DueDate = DateTime.UtcNow.AddMonths(1),
                    DueDateSpecified = true,
                    TopicStatus = "Open",
                };
                for (var comment = 0; comment < CommentsPerTopic; comment++)
                    topic.Comments.Add(new Comment { Guid = Guid.NewGuid().ToString(), Author = "Ann", CommentProperty = $"Remark {comment}" });

                archive.UpdateMarkup(new Markup { Topic = topic });
            }
        });
    }

    /// <summary>
    /// Wraps the page in a header and a scroll view. It declares no element named Issues itself, so
    /// the check in TimeListing depends on what the included page brings in.
    /// </summary>
    private const string Chrome = """
        <Layout>
          <VisualElement name="Header" class="row"><Label name="Title" text="@Issues/title"/></VisualElement>
          <ScrollView><Include layout="pages/issues"/></ScrollView>
        </Layout>
        """;
}
