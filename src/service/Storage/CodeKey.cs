using System.Security.Cryptography;

namespace Ostrevin.Service.Storage;

/// <summary>The secret key with which one-time codes are hashed, made once per service folder.</summary>
internal static class CodeKey
{
    private const int KeyBytes = 32;

    public static byte[] Load(ServiceFolder folder)
    {
        try
        {
            var key = RandomNumberGenerator.GetBytes(KeyBytes);
            // A service and an invitation may start together: the first to write the key gives it to both.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var file = new FileStream(folder.CodeKeyFile, options);
            file.Write(key);
            return key;
        }
        catch (IOException) when (File.Exists(folder.CodeKeyFile))
        {
            return File.ReadAllBytes(folder.CodeKeyFile) is { Length: KeyBytes } stored
                ? stored
                : throw new InvalidDataException($"{folder.CodeKeyFile} is damaged: delete it, then invite people again.");
        }
    }
}
