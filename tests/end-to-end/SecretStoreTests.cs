/*
 * Launches the application three times to show that a sign-in outlasts a restart on one desktop
 * but does not travel with the data folder. The first launch signs in while a private secret store
 * is on the session bus, the second reuses that folder and bus, and the third gets a copy of the
 * folder and no bus address. They build on each other in that order, since the later two find only
 * what the first left behind.
 */
using System.Runtime.Versioning;
using Ostrevin.Core.Accounts;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>The sign-in, on a desktop whose secret store keeps the key that seals it.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class SecretStoreTests : IDisposable
{
    private const string BusVariable = "DBUS_SESSION_BUS_ADDRESS";

    private readonly TemporaryFolder _data = new();
    private readonly TemporaryFolder _copy = new();

    public void Dispose()
    {
        _data.Dispose();
        _copy.Dispose();
    }

    [Fact]
    public void The_desktop_keeps_its_user_signed_in_and_a_copy_of_the_data_folder_asks_them_to_sign_in_again()
    {
        using var store = new PrivateSecretStore();
        var onDesktop = new Dictionary<string, string?> { [BusVariable] = store.BusAddress };
        var firstLaunch = new AppLaunch { DataFolder = _data.Path, Environment = onDesktop, MenuStart = MenuStart.SignedIn };
        using (var first = RunningApp.Start(firstLaunch))
            Assert.Equal(0, first.Stop());
        // With a store on the bus the key must not lie in the data folder as well, or the copy
        // made below would carry it along.
        Assert.False(File.Exists(Path.Combine(_data.Path, "credentials", "sealing.key")));

        using (var again = RunningApp.Start(firstLaunch with { MenuStart = MenuStart.Untouched }))
        {
            again.WaitUntil(() => PortalAccount.User != null);
            Assert.Equal(0, again.Stop());
        }

        // The second launch has stopped by now, so the folder is copied while no application is
        // writing to it.
        CopyWithoutLogs(_data.Path, _copy.Path);
        var elsewhere = new Dictionary<string, string?> { [BusVariable] = null };
        using var copy = RunningApp.Start(
            firstLaunch with { DataFolder = _copy.Path, Environment = elsewhere, MenuStart = MenuStart.Untouched });
        copy.Element("Guide/Language/Next").Click();
        copy.Element("Guide/SignIn/OwnCode").WaitUntilShown();
        copy.Window.Screenshot().Save("secret-store-copy-signs-in-again");

        Assert.False(copy.Ask(() => PortalAccount.User != null));
        Assert.Contains("sealed under a key that this computer does not hold", copy.LogText);
        Assert.DoesNotMatch(@"\[(Error|Exception)\]", copy.LogText);
    }

    /// <summary>
    /// Leaves the logs behind, so the copy starts without any line of the earlier launches. Folders
    /// are made only for files that are copied, and File.Copy throws if a file is already there, so
    /// the target has to be fresh.
    /// </summary>
    private static void CopyWithoutLogs(string from, string into)
    {
        var files = Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories);
        foreach (var file in files.Where(name => !name.EndsWith(".log")))
        {
            var copy = Path.Combine(into, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
