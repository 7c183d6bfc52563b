using System.Security.Cryptography;
using System.Text;

namespace Ostrevin.Engine.Platform.Storage;

/// <summary>Secrets under keys, sealed with AES-GCM under a random key of this installation, in files that only their owner can read.</summary>
public static class Credentials
{
    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const int HeaderBytes = NonceBytes + TagBytes;

    private static string Folder => DataFolder.PathOf("credentials");

    private static string SealingKeyPath => Path.Combine(Folder, "sealing.key");

    /// <summary>The empty text when nothing is stored, or nothing that can be unsealed.</summary>
    public static string Get(string key)
    {
        try
        {
            return File.Exists(PathOf(key)) ? Unseal(File.ReadAllBytes(PathOf(key))) : "";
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
                File.Delete(PathOf(key));
            else
                AtomicFile.Write(PathOf(key), Seal(secret), ownerOnly: true);
        }
        catch (Exception exception) when (exception is CryptographicException || AtomicFile.IsRefusal(exception))
        {
            Log.Error($"The credential '{key}' cannot be saved: {exception.Message}");
        }
    }

    private static string PathOf(string key) => Path.Combine(Folder, $"{key}.sealed");

    private static void CreateFolder()
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(Folder);
        else
            Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static byte[] Seal(string secret)
    {
        if (new FileInfo(SealingKeyPath) is not { Exists: true, Length: KeyBytes })
            AtomicFile.Write(SealingKeyPath, RandomNumberGenerator.GetBytes(KeyBytes), ownerOnly: true);

        var plain = Encoding.UTF8.GetBytes(secret);
        var box = new byte[HeaderBytes + plain.Length];
        RandomNumberGenerator.Fill(box.AsSpan(..NonceBytes));

        using var cipher = new AesGcm(File.ReadAllBytes(SealingKeyPath), TagBytes);
        cipher.Encrypt(box.AsSpan(..NonceBytes), plain, box.AsSpan(HeaderBytes..), box.AsSpan(NonceBytes..HeaderBytes));
        return box;
    }

    private static string Unseal(ReadOnlySpan<byte> box)
    {
        if (box.Length < HeaderBytes)
            throw new CryptographicException("The file is too short.");

        var plain = new byte[box.Length - HeaderBytes];
        using var cipher = new AesGcm(File.ReadAllBytes(SealingKeyPath), TagBytes);
        cipher.Decrypt(box[..NonceBytes], box[HeaderBytes..], box[NonceBytes..HeaderBytes], plain);
        return Encoding.UTF8.GetString(plain);
    }
}
