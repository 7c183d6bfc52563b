using System.Security.Cryptography;
using System.Text;

namespace Ostrevin.Engine.Platform.Storage;

/// <summary>Secrets under keys, sealed with AES-GCM in files that only their owner can read. The sealing key is kept in the
/// desktop's secret store where there is one, so that a copy of the data folder alone opens none of them; else in a file beside
/// them.</summary>
public static class Credentials
{
    internal const string FolderName = "credentials";

    private const string BusVariable = "DBUS_SESSION_BUS_ADDRESS";
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const int HeaderBytes = NonceBytes + TagBytes;

    private static SealingKeyChoice? _choice;

    private static string Folder => DataFolder.PathOf(FolderName);

    /// <summary>Starts looking for the sealing key of the open data folder, off this thread, so that the first credential waits
    /// less for it.</summary>
    public static void Prepare() => _ = Choice;

    /// <summary>The empty text when nothing is stored, or nothing that can be unsealed.</summary>
    public static string Get(string key)
    {
        try
        {
            if (!File.Exists(PathOf(key)))
                return "";
            if ((Choice.StoredKey ?? SealingKeyFile.Read(Folder)) is not { } sealingKey)
            {
                Log.Warning(
                    $"The stored credential '{key}' was sealed under a key that this computer does not hold, so it is dropped.");
                return "";
            }

            return Unseal(File.ReadAllBytes(PathOf(key)), sealingKey);
        }
        catch (Exception exception) when (exception is CryptographicException || AtomicFile.IsRefusal(exception))
        {
            Log.Warning($"The stored credential '{key}' cannot be read: {exception.Message}");
            return "";
        }
    }

    /// <summary>Storing the empty text removes the secret.</summary>
    public static void Set(string key, string secret)
    {
        try
        {
            CreateFolder();
            if (secret.Length == 0)
            {
                File.Delete(PathOf(key));
                return;
            }

            var sealingKey = Choice.StoredKey ?? SealingKeyFile.ReadOrCreate(Folder);
            AtomicFile.Write(PathOf(key), Seal(secret, sealingKey), ownerOnly: true);
        }
        catch (Exception exception) when (exception is CryptographicException || AtomicFile.IsRefusal(exception))
        {
            Log.Error($"The credential '{key}' cannot be saved: {exception.Message}");
        }
    }

    /// <summary>The choice for the open data folder, made once for each start of the runtime, or just before it.</summary>
    private static SealingKeyChoice Choice
    {
        get
        {
            if (_choice is not { } choice || choice.DataFolderPath != DataFolder.Root)
                _choice = choice = new SealingKeyChoice(DataFolder.Root, Environment.GetEnvironmentVariable(BusVariable));
            return choice;
        }
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ChooseAgainAfterStop() => Runtime.Stopped += () => _choice = null;

    private static string PathOf(string key) => Path.Combine(Folder, $"{key}.sealed");

    private static void CreateFolder()
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(Folder);
        else
            Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static byte[] Seal(string secret, byte[] sealingKey)
    {
        var plain = Encoding.UTF8.GetBytes(secret);
        var box = new byte[HeaderBytes + plain.Length];
        RandomNumberGenerator.Fill(box.AsSpan(..NonceBytes));

        using var cipher = new AesGcm(sealingKey, TagBytes);
        cipher.Encrypt(box.AsSpan(..NonceBytes), plain, box.AsSpan(HeaderBytes..), box.AsSpan(NonceBytes..HeaderBytes));
        return box;
    }

    private static string Unseal(ReadOnlySpan<byte> box, byte[] sealingKey)
    {
        if (box.Length < HeaderBytes)
            throw new CryptographicException("The file is too short.");

        var plain = new byte[box.Length - HeaderBytes];
        using var cipher = new AesGcm(sealingKey, TagBytes);
        cipher.Decrypt(box[..NonceBytes], box[HeaderBytes..], box[NonceBytes..HeaderBytes], plain);
        return Encoding.UTF8.GetString(plain);
    }
}
