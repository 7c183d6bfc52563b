using System.Diagnostics;
using System.Security.Cryptography;
using Ostrevin.Engine.Platform.Secrets;

namespace Ostrevin.Engine.Platform.Storage;

/// <summary>Where the key that seals the credentials of one data folder is kept: in the desktop's secret store if it answers in
/// time, and otherwise in the owner-only key file. The store is asked once, off the main thread.</summary>
/// <remarks>A key file found while the store answers moves into the store, and the file goes only once the store has given the
/// key back, so that the sealed credentials stay readable whatever breaks off.</remarks>
internal sealed class SealingKeyChoice
{
    private const string InStore = "The key of the stored credentials is kept in the desktop's secret store.";
    private const string Moved =
        "The key of the stored credentials has moved from the data folder into the desktop's secret store.";

    /// <summary>How long the first use of a credential may wait for the store, counted from the start of the choice.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(1.5);

    private readonly Stopwatch _age = Stopwatch.StartNew();
    private readonly Lock _gate = new();
    private readonly Task<(byte[]? Key, string? Account)> _choice;
    private SecretService? _service;
    private bool _fileDeleting;
    private bool _abandoned;
    private bool _accounted;

    public SealingKeyChoice(string dataFolder, string? busAddress)
    {
        DataFolderPath = dataFolder;
        _choice = string.IsNullOrEmpty(busAddress)
            ? Task.FromResult<(byte[]?, string?)>((null, null))
            : Task.Run(() => AskStoreAsync(busAddress));
    }

    public string DataFolderPath { get; }

    public string CredentialsFolder => Path.Combine(DataFolderPath, Credentials.FolderName);

    /// <summary>The key that the store keeps, or null where the key file serves. Where there is a session bus, the first use
    /// says in the log which one it is.</summary>
    public byte[]? StoredKey
    {
        get
        {
            var remaining = Patience - _age.Elapsed;
            var (key, account) = _choice.Wait(remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero) || !Abandon()
                ? _choice.Result
                : (null, InFile($"the desktop's secret store did not answer within {Patience.TotalSeconds} s"));

            if (!_accounted && account is not null)
                Log.Info(account);
            _accounted = true;
            return key;
        }
    }

    private static string InFile(string reason) =>
        $"The key of the stored credentials is kept in an owner-only file in the data folder, as {reason.TrimEnd('.')}.";

    /// <summary>Gives up on the store, unless the key has already moved into it and only its file is left to delete.</summary>
    private bool Abandon()
    {
        lock (_gate)
        {
            _abandoned = !_fileDeleting;
            if (_abandoned)
                _service?.Dispose();
        }

        if (!_abandoned)
            _choice.Wait();
        return _abandoned;
    }

    private async Task<(byte[]?, string?)> AskStoreAsync(string busAddress)
    {
        try
        {
            using var service = new SecretService(busAddress);
            lock (_gate)
            {
                if (_abandoned)
                    return default;
                _service = service;
            }

            await service.OpenAsync();
            var attributes = new Dictionary<string, string> { ["application"] = "Ostrevin", ["data-folder"] = DataFolderPath };
            if (SealingKeyFile.Read(CredentialsFolder) is { Length: SealingKeyFile.KeyBytes } fileKey)
            {
                await KeepAsync(service, attributes, fileKey);
                lock (_gate)
                {
                    if (_abandoned)
                        return default;
                    _fileDeleting = true;
                }

                File.Delete(SealingKeyFile.PathIn(CredentialsFolder));
                return (fileKey, Moved);
            }

            if (await service.FindAsync(attributes) is { Length: SealingKeyFile.KeyBytes } key)
                return (key, InStore);

            key = RandomNumberGenerator.GetBytes(SealingKeyFile.KeyBytes);
            await KeepAsync(service, attributes, key);
            return (key, InStore);
        }
        catch (Exception exception)
        {
            // Whatever goes wrong with another program's store, the key file is always there to fall back on.
            return (null, InFile($"the desktop's secret store cannot be used: {exception.Message}"));
        }
    }

    private async Task KeepAsync(SecretService service, Dictionary<string, string> attributes, byte[] key)
    {
        await service.StoreAsync($"Ostrevin: the key of the credentials in {DataFolderPath}", attributes, key);
        if (await service.FindAsync(attributes) is not { } kept || !kept.AsSpan().SequenceEqual(key))
            throw new SecretStoreUnavailableException("The secret store did not give the key back.");
    }
}
