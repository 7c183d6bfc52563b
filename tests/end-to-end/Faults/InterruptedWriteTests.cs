using System.IO.Compression;
using Ostrevin.Assets.Store;
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using File = System.IO.File;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Pages.Issues;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests.Faults;

/// <summary>A process killed while it writes, at the moment when its temporary file stands beside the real one.</summary>
public sealed class InterruptedWriteTests : IDisposable
{
    private const string Key = "Faults.Written";

    /// <summary>Enough for a write to take a while, so that the kill lands in the middle of one.</summary>
    private const int FillerCharacters = 2_000_000;

    private readonly TemporaryFolder _data = new();

    /// <summary>Inside the application: how many writes it has begun.</summary>
    private static int _writes;

    private static EditableBcfZip? _archive;

    private static string[] _unreadable = [];

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(Preferences.FileName)]
    [InlineData(BcfPage.ArchiveName)]
    public void A_kill_during_a_save_leaves_a_whole_file_that_the_next_start_reads(string file)
    {
        var (path, issues) = (_data.PathOf(file), 0);
        for (var round = 0; round < 3; round++)
        {
            KillInMidWrite(file);

            // The temporary of the write that was cut short stays behind; an hour on, the next start takes it away.
            Age(TemporariesOf(path));
            using var again = FaultRoom.StartServer(_data.Path);
            Assert.Empty(TemporariesOf(path));
            if (file == Preferences.FileName)
            {
                Assert.InRange(again.Ask(() => SettingsWritten(Preferences.GetString(Key))), 1, int.MaxValue);
            }
            else
            {
                // Each round adds issues to those of the rounds before, and not one of them may be lost.
                var kept = again.Ask(() => IssuesWritten(DataFolder.PathOf(BcfPage.ArchiveName)));
                Assert.InRange(kept, issues + 2, int.MaxValue);
                issues = kept;
            }

            Assert.DoesNotContain("cannot be read", again.LogText);
            again.Stop();
        }
    }

    [Fact]
    public void An_import_killed_at_any_of_its_steps_leaves_assets_that_load_and_the_next_import_succeeds()
    {
        var model = Samples.PathOf("furniture/couch_pillows.gltf");
        for (var step = 1; step <= 6; step++)
        {
            using (var import = Executable.Start(["import", model, "--data", _data.Path]))
            {
                var killAt = step;
                Patience.Until(() => import.HasExited || import.Errors.Length >= killAt, () => "The import showed no steps.");
                import.Kill();
            }

            Age(Directory.GetFiles(_data.Path, "*.tmp", SearchOption.AllDirectories));
            using var app = FaultRoom.StartServer(_data.Path);
            Assert.Empty(Directory.GetFiles(_data.Path, "*.tmp", SearchOption.AllDirectories));
            app.Await(async () => _unreadable = await UnreadableAssets());
            Assert.Empty(app.Ask(() => _unreadable));
            app.Stop();
        }

        using var whole = Executable.Start(["import", model, "--data", _data.Path]);
        Assert.Equal(0, whole.WaitForExit());
        Assert.Equal("Importing: Finished", whole.Errors[^1]);
    }

    /// <summary>Kills the application as soon as a write of the file is under way, until one is caught in the middle.</summary>
    /// <remarks>A write may still finish between the sight of its temporary and the kill; then the next attempt is made.</remarks>
    private void KillInMidWrite(string file)
    {
        const int Attempts = 10;
        var (path, isSettings) = (_data.PathOf(file), file == Preferences.FileName);
        for (var attempt = 1; TemporariesOf(path).Length == 0; attempt++)
        {
            Assert.True(attempt <= Attempts, $"No kill of {Attempts} landed in the middle of a write of {file}.");
            using var app = FaultRoom.StartServer(_data.Path);
            app.Do(() => FrameLoop.Add(FrameStage.UI, isSettings ? WriteSettings : WriteIssue));
            app.WaitUntil(() => _writes > 2);
            Patience.Until(() => File.Exists(path) && TemporariesOf(path).Length > 0, () => $"{file} was never being written.");
            app.Process.Kill();
        }
    }

    private static void Age(string[] files) =>
        Array.ForEach(files, file => File.SetLastWriteTimeUtc(file, DateTime.UtcNow - TimeSpan.FromHours(2)));

    private static string[] TemporariesOf(string path) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, $"{Path.GetFileName(path)}.*.tmp");

    private static void WriteSettings() =>
        Preferences.SetString(Key, $"{++_writes}:{new string('x', FillerCharacters)}");

    private static void WriteIssue()
    {
        _archive ??= new EditableBcfZip(DataFolder.PathOf(BcfPage.ArchiveName));
        var topic = new Topic { Guid = Guid.NewGuid().ToString(), Title = $"{++_writes}", Description = Filler() };
        _archive.UpdateMarkup(new Markup { Topic = topic });
    }

    /// <summary>Letters that do not compress, so that an archive holds as many bytes as it is given.</summary>
    private static string Filler()
    {
        var random = new Random(_writes);
        return string.Create(FillerCharacters / 4, random, (letters, random) =>
        {
            for (var i = 0; i < letters.Length; i++)
                letters[i] = (char)('a' + random.Next(26));
        });
    }

    /// <returns>The number of the write whose value this is, once it is known to be whole.</returns>
    private static int SettingsWritten(string value)
    {
        var (number, filler) = (value[..value.IndexOf(':')], value[(value.IndexOf(':') + 1)..]);
        Assert.Equal(new string('x', FillerCharacters), filler);
        return int.Parse(number, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <returns>The number of issues that the archive holds, each of them whole.</returns>
    private static int IssuesWritten(string path)
    {
        using (ZipFile.OpenRead(path))
        {
        }

        using var archive = new BcfZip(path);
        var markups = archive.GetReadableMarkups((entry, problem) => Assert.Fail($"{entry}: {problem}"));
        Assert.All(markups, markup => Assert.Equal(FillerCharacters / 4, markup.Topic!.Description!.Length));
        return markups.Count;
    }

    private static async Task<string[]> UnreadableAssets()
    {
        List<string> unreadable = [];
        foreach (var guid in await AssetLookup.Store.GetAllSerializedAssetGuidsAsync())
        {
            if (await AssetLookup.Store.GetSerializedAssetByGuidAsync(guid) is null)
                unreadable.Add($"{guid}");
        }

        return [.. unreadable];
    }
}
