using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Bcf.Visualization;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Storage;
using File = System.IO.File;

namespace Ostrevin.Benchmarks.Issues;

/// <summary>How long one comment takes to reach the disk, in an archive whose topics each hold several snapshots.</summary>
internal static class IssueCommentCost
{
    public const int SnapshotsPerTopic = 5;

    private const int Runs = 15;
    private const int WarmUpRuns = 3;

    // Noise compresses as badly as a photograph of a room does; the pictures take about 60 kB each.
    private const int SnapshotWidthPixels = 160;
    private const int SnapshotHeightPixels = 90;

    /// <summary>
    /// The median time from a comment to its archive being replaced on disk, the same for a plain copy of the file put in
    /// its place as the archive is, and the archive's size.
    /// </summary>
    /// <remarks>A replacement by a new file writes and flushes every byte of it: that copy is as little as a change can cost.</remarks>
    public static (double Milliseconds, double CopyMilliseconds, double Megabytes) Measure(int topics)
    {
        var path = DataFolder.PathOf("comment-cost.bcf");
        File.Delete(path);
        Fill(path, topics);

        using var archive = new EditableBcfZip(path);
        var markups = archive.GetMarkups().ToList();
        var times = new List<double>();
        for (var run = 0; run < WarmUpRuns + Runs; run++)
        {
            var markup = markups[run * markups.Count / (WarmUpRuns + Runs)];
            var time = Harness.Measure.Milliseconds(() => archive.ChangeTogether(() =>
            {
                markup.Topic!.Comments.Add(new Comment { Guid = Guid.NewGuid().ToString(), Author = "Ann", Date = DateTime.UtcNow, CommentProperty = "Too narrow" });
                archive.UpdateMarkup(markup);
                archive.DeclareValuesOf(markup.Topic);
            }));
            if (run >= WarmUpRuns)
                times.Add(time);
        }

        List<double> copyTimes = [];
        for (var run = 0; run < Runs; run++)
        {
            copyTimes.Add(Harness.Measure.Milliseconds(() => AtomicFile.Write(path, copy =>
            {
                using var original = File.OpenRead(path);
                original.CopyTo(copy);
            })));
        }

        var megabytes = new FileInfo(path).Length / 1e6;
        File.Delete(path);
        return (Harness.Measure.Percentile(times, 50), Harness.Measure.Percentile(copyTimes, 50), megabytes);
    }

    private static void Fill(string path, int topics)
    {
        var random = new Random(topics);
        var picture = new Texture2D(SnapshotWidthPixels, SnapshotHeightPixels);
        var noise = new Color[SnapshotWidthPixels * SnapshotHeightPixels];
        using var archive = new EditableBcfZip(path);
        archive.ChangeTogether(() =>
        {
            for (var index = 0; index < topics; index++)
            {
                var markup = new Markup
                {
                    Topic = new Topic { Guid = Guid.NewGuid().ToString(), Title = $"Issue {index}", TopicType = "Issue", TopicStatus = "Open", CreationDate = DateTime.UtcNow },
                };
                archive.UpdateMarkup(markup);
                for (var snapshot = 0; snapshot < SnapshotsPerTopic; snapshot++)
                {
                    for (var pixel = 0; pixel < noise.Length; pixel++)
                        noise[pixel] = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle());
                    picture.SetPixels(noise);

                    var info = new VisualizationInfo
                    {
                        Guid = Guid.NewGuid().ToString(),
                        PerspectiveCamera = new PerspectiveCamera { Position = Vector3.One, Forward = Vector3.Forward, Up = Vector3.Up, FieldOfView = 60, Aspect = 16f / 9 },
                    };
                    archive.UpdateVisualizationInfo(markup, info);
                    archive.UpdateSnapshot(markup, info, picture);
                }
            }
        });
    }
}
