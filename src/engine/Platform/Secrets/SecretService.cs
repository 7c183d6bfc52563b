using Tmds.DBus.Protocol;

namespace Ostrevin.Engine.Platform.Secrets;

/// <summary>A connection to the desktop's secret store over the session bus, with an encrypted session, that finds and keeps
/// secrets by their attributes.</summary>
/// <remarks>It never shows the store's own prompts: whatever would need one counts as a store that is not available.
/// Disposing it cuts the connection, which fails every call still under way.</remarks>
internal sealed class SecretService : IDisposable
{
    private const string BusName = "org.freedesktop.secrets";
    private const string ServicePath = "/org/freedesktop/secrets";
    private const string ServiceInterface = "org.freedesktop.Secret.Service";
    private const string CollectionInterface = "org.freedesktop.Secret.Collection";
    private const string ItemInterface = "org.freedesktop.Secret.Item";
    private const string PropertiesInterface = "org.freedesktop.DBus.Properties";
    private const string DefaultCollection = "default";
    private const string ContentType = "application/octet-stream";

    /// <summary>The path that stands for no object, and for no prompt needed.</summary>
    private const string None = "/";

    private readonly DBusConnection _connection;
    private readonly SessionCipher _cipher = new();
    private string _session = None;

    public SecretService(string busAddress) =>
        _connection = new DBusConnection(new DBusConnectionOptions(busAddress) { AutoConnect = false });

    private delegate void BodyWriter(ref MessageWriter writer);

    /// <summary>Connects and opens the encrypted session; nothing else may be called before it has succeeded.</summary>
    /// <exception cref="DBusExceptionBase">The bus cannot be reached, or has no secret store that answers.</exception>
    public async Task OpenAsync()
    {
        await _connection.ConnectAsync();
        var (theirPublicKey, session) = await CallAsync(ServicePath, ServiceInterface, "OpenSession", "sv", (ref writer) =>
        {
            writer.WriteString(SessionCipher.Algorithm);
            writer.WriteSignature("ay");
            writer.WriteArray(_cipher.PublicKey);
        }, static (message, _) =>
        {
            var reader = message.GetBodyReader();
            return (reader.ReadVariantValue().GetArray<byte>(), reader.ReadObjectPathAsString());
        });

        _cipher.Agree(theirPublicKey);
        _session = session;
    }

    /// <summary>The secret of the first item that has all these attributes, or null when there is none.</summary>
    /// <exception cref="SecretStoreUnavailableException">The item is locked, and only a prompt would unlock it.</exception>
    public async Task<byte[]?> FindAsync(IReadOnlyDictionary<string, string> attributes)
    {
        var (unlocked, locked) = await CallAsync(ServicePath, ServiceInterface, "SearchItems", "a{ss}",
            (ref writer) => WriteAttributes(ref writer, attributes),
            static (message, _) =>
            {
                var reader = message.GetBodyReader();
                return (reader.ReadArrayOfObjectPath(), reader.ReadArrayOfObjectPath());
            });

        if (unlocked.Concat(locked).Select(path => path.ToString()).FirstOrDefault() is not { } item)
            return null;

        if (unlocked.Length == 0)
            await UnlockAsync(item);
        return await GetSecretAsync(item);
    }

    /// <summary>Keeps the secret in the default collection, in place of any item that has the same attributes.</summary>
    /// <exception cref="SecretStoreUnavailableException">The store has no default collection, or would keep the secret only after a
    /// prompt.</exception>
    public async Task StoreAsync(string label, IReadOnlyDictionary<string, string> attributes, ReadOnlyMemory<byte> secret)
    {
        var collection = await CallAsync(ServicePath, ServiceInterface, "ReadAlias", "s",
            (ref writer) => writer.WriteString(DefaultCollection),
            static (message, _) => message.GetBodyReader().ReadObjectPathAsString());
        if (collection == None)
            throw new SecretStoreUnavailableException("The secret store has no default collection.");

        var locked = await CallAsync(collection, PropertiesInterface, "Get", "ss", (ref writer) =>
        {
            writer.WriteString(CollectionInterface);
            writer.WriteString("Locked");
        }, static (message, _) => message.GetBodyReader().ReadVariantValue().GetBool());
        if (locked)
            await UnlockAsync(collection);

        var (parameters, value) = _cipher.Encrypt(secret.Span);
        var item = await CallAsync(collection, CollectionInterface, "CreateItem", "a{sv}(oayays)b", (ref writer) =>
        {
            var properties = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString($"{ItemInterface}.Label");
            writer.WriteVariantString(label);
            writer.WriteDictionaryEntryStart();
            writer.WriteString($"{ItemInterface}.Attributes");
            writer.WriteSignature("a{ss}");
            WriteAttributes(ref writer, attributes);
            writer.WriteDictionaryEnd(properties);
            WriteSecret(ref writer, parameters, value);
            writer.WriteBool(true);
        }, static (message, _) => message.GetBodyReader().ReadObjectPathAsString());
        if (item == None)
            throw new SecretStoreUnavailableException("The secret store would keep the secret only after a prompt.");
    }

    public void Dispose() => _connection.Dispose();

    private static void WriteAttributes(ref MessageWriter writer, IReadOnlyDictionary<string, string> attributes)
    {
        var dictionary = writer.WriteDictionaryStart();
        foreach (var (name, value) in attributes)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString(name);
            writer.WriteString(value);
        }

        writer.WriteDictionaryEnd(dictionary);
    }

    private async Task UnlockAsync(string path)
    {
        var unlocked = await CallAsync(ServicePath, ServiceInterface, "Unlock", "ao",
            (ref writer) => writer.WriteArray(new[] { new ObjectPath(path) }),
            static (message, _) => message.GetBodyReader().ReadArrayOfObjectPath());

        // Anything that is still locked waits for a prompt, which is left unanswered.
        if (!unlocked.Any(done => done.ToString() == path))
            throw new SecretStoreUnavailableException("The secret store is locked, and only its prompt would unlock it.");
    }

    private async Task<byte[]> GetSecretAsync(string item)
    {
        var (parameters, value) = await CallAsync(item, ItemInterface, "GetSecret", "o",
            (ref writer) => writer.WriteObjectPath(_session),
            static (message, _) =>
            {
                var reader = message.GetBodyReader();
                reader.AlignStruct();
                reader.ReadObjectPath();
                return (reader.ReadArrayOfByte(), reader.ReadArrayOfByte());
            });
        return _cipher.Decrypt(parameters, value);
    }

    private void WriteSecret(ref MessageWriter writer, byte[] parameters, byte[] value)
    {
        writer.WriteStructureStart();
        writer.WriteObjectPath(_session);
        writer.WriteArray(parameters);
        writer.WriteArray(value);
        writer.WriteString(ContentType);
    }

    private Task<T> CallAsync<T>(
        string path, string @interface, string member, string signature, BodyWriter body, MessageValueReader<T> read)
    {
        var writer = _connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(BusName, path, @interface, member, signature);
            body(ref writer);
            return _connection.CallMethodAsync(writer.CreateMessage(), read, null);
        }
        finally
        {
            writer.Dispose();
        }
    }
}
