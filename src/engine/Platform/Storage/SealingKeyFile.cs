using System.Security.Cryptography;

namespace Ostrevin.Engine.Platform.Storage;

/// <summary>The key that seals the credentials, in an owner-only file of the data folder, where the desktop has no secret store
/// for it.</summary>
internal static class SealingKeyFile
{
    public const int KeyBytes = 32;

    public static string PathIn(string credentialsFolder) => Path.Combine(credentialsFolder, "sealing.key");

    /// <summary>Null when there is no file.</summary>
    public static byte[]? Read(string credentialsFolder) =>
        File.Exists(PathIn(credentialsFolder)) ? File.ReadAllBytes(PathIn(credentialsFolder)) : null;

    /// <summary>The key of the file, or a new one in a new file if there is no usable one.</summary>
    public static byte[] ReadOrCreate(string credentialsFolder)
    {
        if (Read(credentialsFolder) is { Length: KeyBytes } key)
            return key;

        key = RandomNumberGenerator.GetBytes(KeyBytes);
        AtomicFile.Write(PathIn(credentialsFolder), key, ownerOnly: true);
        return key;
    }
}
