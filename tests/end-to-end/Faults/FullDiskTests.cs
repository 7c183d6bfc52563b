/*
 * Mounts a 16 MB tmpfs, runs a server whose data folder lies on it, fills it, and checks that
 * settings, an issue archive and a model import are each refused while the files saved earlier
 * keep their bytes. It then frees the space, saves again, and starts a second server on the same
 * folder to read everything back. Lambdas given to Do, Ask and Await run inside the application,
 * so an asynchronous result is parked in a static field there and fetched by a following Ask.
 */
using Ostrevin.Assets.Store;
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Pages.Issues;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms.Furniture;
using File = System.IO.File;

namespace Ostrevin.EndToEnd.Tests.Faults;

/// <summary>A data folder on a small file system of its own, which the test fills until it refuses every write.</summary>
public sealed class FullDiskTests : IDisposable
{
    private const string Key = "Faults.Colour";

    private readonly TemporaryFolder _mountPoint = new();

    /// <summary>Inside the application: what it logged while the disk was full.</summary>
    private static readonly List<string> _logged = [];

    /// <summary>
    /// Set by an Await and read by an Ask, both inside the application; read directly from the test
    /// process, it would still hold its initial value.
    /// </summary>
    private static string _storeRefusal = "";
    private static Guid _chair;
    private static bool _chairLoads;

    public FullDiskTests()
    {
        using var mount = new ChildProcess("mount", ["-t", "tmpfs", "-o", "size=16m", "tmpfs", _mountPoint.Path]);
        // A mount that exits with anything but 0 skips the test instead of failing it.
        Assert.SkipUnless(mount.WaitForExit() == 0, "Only root can mount a small file system to fill.");
    }

    public void Dispose()
    {
        // The unmount has to come before the folder is deleted, because a mount point cannot be
        // removed; --lazy detaches it even while a process still holds files there.
        using (var unmount = new ChildProcess("umount", ["--lazy", _mountPoint.Path]))
            unmount.WaitForExit();
        _mountPoint.Dispose();
    }

    [Fact]
    public void A_full_disk_refuses_settings_issues_and_assets_with_a_line_each_keeps_the_old_files_and_the_room_running()
    {
        var data = Path.Combine(_mountPoint.Path, "data");
        using var app = FaultRoom.StartServer(data);
        app.Do(() =>
        {
            // Both files must exist before the disk fills, so that there is old content to
            // compare; the log listener comes last and misses these first saves.
            Preferences.SetString(Key, "green");
            using var archive = new EditableBcfZip(DataFolder.PathOf(BcfPage.ArchiveName));
            archive.UpdateMarkup(new Markup { Topic = new Topic { Guid = Guid.NewGuid().ToString(), Title = "Kept" } });
            Log.MessageLogged += entry => _logged.Add($"[{entry.Level}] {entry.Message}");
        });
        var (settings, issues) = (File.ReadAllBytes(Path.Combine(data, Preferences.FileName)), File.ReadAllBytes(Path.Combine(data, BcfPage.ArchiveName)));

        Fill(Path.Combine(_mountPoint.Path, "filler"));
        // This refusal is looked for in the log, whereas the two below are caught as exceptions.
        app.Do(() => Preferences.SetString(Key, "red"));
        var issueRefusal = app.Ask(() => Refusal(() =>
        {
            using var archive = new EditableBcfZip(DataFolder.PathOf(BcfPage.ArchiveName));
            archive.UpdateMarkup(new Markup { Topic = new Topic { Guid = Guid.NewGuid().ToString(), Title = "Lost" } });
        }));
        app.Await(async () => _storeRefusal = await RefusalAsync(Showroom.ChairAsync));
        var storeRefusal = app.Ask(() => _storeRefusal);
        app.WaitFrames(10);

        Assert.Contains("No space left on device", issueRefusal);
        Assert.Contains("No space left on device", storeRefusal);
        Assert.Contains(app.Ask(() => _logged), line => line.StartsWith("[Error] The settings cannot be saved: No space left on device"));
        Assert.Equal(settings, File.ReadAllBytes(Path.Combine(data, Preferences.FileName)));
        Assert.Equal(issues, File.ReadAllBytes(Path.Combine(data, BcfPage.ArchiveName)));
        // A refused write must also clear away its temporary file.
        Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));

        // Once there is room again, everything is saved as before, and the next start finds it.
        File.Delete(Path.Combine(_mountPoint.Path, "filler"));
        app.Do(() => Preferences.SetString(Key, "blue"));
        app.Await(async () => _chair = await Showroom.ChairAsync());
        var chair = app.Ask(() => _chair);
        // The first server has to exit, with code 0, before another one opens the same folder.
        Assert.Equal(0, app.Stop());

        using var again = FaultRoom.StartServer(data);
        Assert.Equal("blue", again.Ask(() => Preferences.GetString(Key)));
        Assert.Equal(["Kept"], again.Ask(() => Titles(DataFolder.PathOf(BcfPage.ArchiveName))));
        again.Await(async () => _chairLoads = await AssetLookup.Store.GetSerializedAssetByGuidAsync(chair) is not null);
        Assert.True(again.Ask(() => _chairLoads));
    }

    /// <summary>
    /// Writes 64 KiB blocks until one fails, at most 256 of them for 16 MB; the file stays behind
    /// to hold the space.
    /// </summary>
    private static void Fill(string path)
    {
        using var filler = new FileStream(path, FileMode.Create);
        var block = new byte[64 * 1024];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Turns the exception into text within the application; a write that succeeds gives text
    /// without the disk error, so the caller's assertion fails.
    /// </summary>
    private static string Refusal(Action write)
    {
        try
        {
            write();
            return "";
        }
        catch (Exception exception)
        {
            return $"{exception.GetType().Name}: {exception.Message}";
        }
    }

    /// <summary>
    /// Awaits the task inside the try, so that a failure after its first suspension is caught too.
    /// </summary>
    private static async Task<string> RefusalAsync(Func<Task> write)
    {
        try
        {
            await write();
            return "";
        }
        catch (Exception exception)
        {
            return $"{exception.GetType().Name}: {exception.Message}";
        }
    }

    private static string[] Titles(string path)
    {
        using var archive = new BcfZip(path);
        return [.. archive.GetMarkups().Select(markup => markup.Topic!.Title!)];
    }
}
