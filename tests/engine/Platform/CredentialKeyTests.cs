/*
 * Checks whether the sealing key ends up in a desktop secret store or in a file of the data
 * folder, and which later starts can still read the credential. The tests choose a desktop by
 * pointing the session bus variable at a private bus, then read back through Credentials, in most
 * cases after a restart. That variable belongs to the whole process, so the constructor clears it
 * and Dispose puts the earlier value back. Helpers that must outlive a method are kept in a list
 * and released there as well.
 */
using System.Net.Sockets;
using System.Runtime.Versioning;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Testing;

namespace Ostrevin.Engine.Platform.Tests;

/// <summary>Where the key that seals the credentials lives. A restart on another session bus stands for a start on another
/// desktop.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class CredentialKeyTests : EngineTest
{
    private const string BusVariable = "DBUS_SESSION_BUS_ADDRESS";
    private const string Name = "token";
    private const string Secret = "a-very-secret-token";

    /// <summary>
    /// Field initialisers run before the constructor's body, so this still sees the value that the
    /// constructor then clears.
    /// </summary>
    private readonly string? _busBefore = Environment.GetEnvironmentVariable(BusVariable);
    private readonly List<IDisposable> _held = [];

    public CredentialKeyTests() => UseBus(null);

    private static string KeyFile => DataFolder.PathOf("credentials/sealing.key");

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable(BusVariable, _busBefore);
        _held.ForEach(resource => resource.Dispose());
        base.Dispose();
    }

    [Fact]
    public void The_key_goes_to_the_secret_store_so_that_the_data_folder_alone_opens_no_credential()
    {
        using var store = new PrivateSecretStore();
        UseBus(store.BusAddress);
        Credentials.Set(Name, Secret);
        Assert.False(File.Exists(KeyFile));

        // The same data folder is read twice: without the store the secret must not come back,
        // with the store it must. The difference can therefore only lie in the key.
        Assert.Equal("", ReadOnBus(null));
        Assert.Equal(Secret, ReadOnBus(store.BusAddress));

        // A locked store is not waited for, and what it keeps stays out of reach until it is unlocked.
        store.Lock();
        Assert.Equal("", ReadOnBus(store.BusAddress));

        var warnings = TakeLogged(LogLevel.Warning);
        // One warning for each of the two reads that could not reach the key; the successful read
        // between them adds none.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, warning => Assert.Contains("key that this computer does not hold", warning));
        Assert.Empty(TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void A_key_file_moves_into_the_store_and_what_it_sealed_stays_readable()
    {
        // The constructor left no bus, so the key has to go into the file first. That gives the
        // later start something to move.
        Credentials.Set(Name, Secret);
        Assert.True(File.Exists(KeyFile));

        using var store = new PrivateSecretStore();
        Assert.Equal(Secret, ReadOnBus(store.BusAddress));
        Assert.False(File.Exists(KeyFile));
        Assert.Contains(TakeLogged(LogLevel.Info), line => line.Contains("moved from the data folder into the desktop's secret"));

        // With the file gone, a start without the store can no longer open the credential, which
        // shows that the key was moved and not copied.
        Assert.Equal("", ReadOnBus(null));
        Assert.Equal(Secret, ReadOnBus(store.BusAddress));
    }

    [Theory]
    [InlineData("no session bus")]
    [InlineData("a bus without a secret store")]
    [InlineData("a locked secret store")]
    [InlineData("a bus that never answers")]
    [InlineData("a bus that is gone")]
    public void Without_a_store_to_use_the_key_lies_in_an_owner_only_file(string desktop)
    {
        UseBus(Desktop(desktop));

        Credentials.Set(Name, Secret);

        Assert.Equal(Secret, Credentials.Get(Name));
        // Equality, not a test for single flags: any right for the group or others, or to execute,
        // fails here.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
    }

    private static void UseBus(string? address) => Environment.SetEnvironmentVariable(BusVariable, address);

    private string ReadOnBus(string? address)
    {
        // The address must be in place before the restart, because the new run is the one meant to
        // find it.
        UseBus(address);
        Restart();
        return Credentials.Get(Name);
    }

    /// <summary>The session bus of a desktop of that kind, or null for none.</summary>
    private string? Desktop(string desktop)
    {
        switch (desktop)
        {
            case "a bus without a secret store":
                return Hold(new PrivateSessionBus()).Address;
            case "a locked secret store":
                var store = Hold(new PrivateSecretStore());
                store.Lock();
                return store.BusAddress;
            // The socket listens but nothing accepts or answers. A client can connect and then
            // waits for a reply that never comes, so a caller without a time limit of its own
            // would hang here.
            case "a bus that never answers":
                var path = Hold(new TemporaryFolder()).PathOf("bus");
                var socket = Hold(new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified));
                socket.Bind(new UnixDomainSocketEndPoint(path));
                socket.Listen();
                return $"unix:path={path}";
            case "a bus that is gone":
                return "unix:path=/nonexistent/bus";
            default:
                return null;
        }
    }

    private T Hold<T>(T resource) where T : IDisposable
    {
        // Newest first, so that Dispose closes the socket before it removes the folder that holds
        // its path.
        _held.Insert(0, resource);
        return resource;
    }
}
