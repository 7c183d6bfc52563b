/*
 * Runs gnome-keyring-daemon on a private session bus, with its home, data and runtime folders
 * inside the bus's folder. The constructor starts the bus, then the daemon, hands over the
 * password, connects, and returns only once the default collection is unlocked. Requests to the
 * store, the one that locks it included, go through one blocking helper on that connection.
 * Programs under test reach the store by the bus address. Disposal takes the parts down in reverse
 * order.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Tmds.DBus.Protocol;

namespace Ostrevin.Testing;

/// <summary>A real secret store of the desktop, unlocked, on a session bus of the test's own, with its keyrings in a folder of
/// its own.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class PrivateSecretStore : IDisposable
{
    private const string BusName = "org.freedesktop.secrets";
    private const string ServicePath = "/org/freedesktop/secrets";
    private const string ServiceInterface = "org.freedesktop.Secret.Service";
    private const string Password = "test-keyring-password";

    /// <summary>
    /// Limits the whole wait for the collection, across its polls, and not each poll.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly PrivateSessionBus _bus = new();
    private readonly Process _daemon;
    private readonly DBusConnection _connection;

    public PrivateSecretStore()
    {
        try
        {
            var home = Directory.CreateDirectory(_bus.Folder.PathOf("home")).FullName;
            var ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            // XDG_RUNTIME_DIR has to be open to its owner alone.
            var runtime = Directory.CreateDirectory(_bus.Folder.PathOf("runtime"), ownerOnly);
            _daemon = PrivateSessionBus.StartDaemon("gnome-keyring-daemon", ["--foreground", "--components=secrets", "--unlock"],
                new Dictionary<string, string>
                {
                    ["DBUS_SESSION_BUS_ADDRESS"] = _bus.Address,
                    ["HOME"] = home,
                    ["XDG_RUNTIME_DIR"] = runtime.FullName,
                    ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
                    ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
                    ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
                });
            _daemon.StandardInput.Write(Password);
            // Closing the input marks the end of the password, which --unlock reads from there.
            _daemon.StandardInput.Close();

            _connection = new DBusConnection(new DBusConnectionOptions(_bus.Address) { AutoConnect = false });
            _connection.ConnectAsync().AsTask().GetAwaiter().GetResult();
            DefaultCollection = WaitForUnlockedCollection();
        }
        catch
        {
            // A constructor that throws gives its caller no object to dispose, so the processes
            // and the folder have to go here.
            Dispose();
            throw;
        }
    }

    public string BusAddress => _bus.Address;

    /// <summary>The collection in which new secrets go.</summary>
    public string DefaultCollection { get; }

    /// <summary>Locks the default collection, as a screen lock does: only the store's prompt would open it again.</summary>
    public void Lock() => Call(ServicePath, ServiceInterface, "Lock", "ao",
        (ref writer) => writer.WriteArray(new[] { new ObjectPath(DefaultCollection) }), static (_, _) => true);

    public void Dispose()
    {
        // After a failed construction the connection or the daemon may still be null. The bus goes
        // last, because its disposal deletes the folder that the daemon works in.
        _connection?.Dispose();
        if (_daemon is not null)
            PrivateSessionBus.Stop(_daemon);
        _bus.Dispose();
    }

    /// <summary>
    /// Action cannot pass its argument by ref, as the body needs in order to write into the
    /// caller's writer.
    /// </summary>
    private delegate void BodyWriter(ref MessageWriter writer);

    private string WaitForUnlockedCollection()
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                var alias = Call(ServicePath, ServiceInterface, "ReadAlias", "s", (ref writer) => writer.WriteString("default"),
                    static (answer, _) => answer.GetBodyReader().ReadObjectPathAsString());
                // The path "/" means that no collection has the alias yet; Locked is then not
                // asked for, and the loop polls again.
                if (alias != "/" && !Call(alias, "org.freedesktop.DBus.Properties", "Get", "ss", (ref writer) =>
                {
                    writer.WriteString("org.freedesktop.Secret.Collection");
                    writer.WriteString("Locked");
                }, static (answer, _) => answer.GetBodyReader().ReadVariantValue().GetBool()))
                    return alias;
            }
            catch (DBusErrorReplyException) when (!_daemon.HasExited && waited.Elapsed < Patience)
            {
                // The daemon has not taken its name on the bus yet.
            }

            if (_daemon.HasExited || waited.Elapsed > Patience)
            {
                // ReadToEnd returns only when the error stream closes, so a daemon that still runs
                // is killed first.
                if (!_daemon.HasExited)
                    _daemon.Kill();
                var errors = _daemon.StandardError.ReadToEnd();
                throw new InvalidOperationException($"gnome-keyring-daemon offered no unlocked collection: {errors}");
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// The signature must name what the body writes, in the same order: "ss" for an interface and a
    /// property name, "ao" for an array of object paths.
    /// </summary>
    private T Call<T>(
        string path, string @interface, string member, string signature, BodyWriter body, MessageValueReader<T> read)
    {
        var writer = _connection.GetMessageWriter();
        MessageBuffer message;
        // A using variable cannot be passed by ref, hence the explicit finally.
        try
        {
            writer.WriteMethodCallHeader(BusName, path, @interface, member, signature);
            body(ref writer);
            message = writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }

        return _connection.CallMethodAsync(message, read, null).GetAwaiter().GetResult();
    }
}
