namespace Ostrevin.Engine.Platform.Storage;

/// <summary>The folder that holds everything that this installation stores.</summary>
public static class DataFolder
{
    private static string? _root;

    /// <summary>The folder in the user's application data.</summary>
    public static string Default =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Ostrevin");

    public static string Root => _root ?? throw new InvalidOperationException("No data folder has been opened.");

    /// <summary>Chooses the folder, before the runtime starts, and creates it if need be.</summary>
    /// <exception cref="IOException">It cannot be written to; the message is one line for the user.</exception>
    public static void Open(string path)
    {
        try
        {
            var root = Directory.CreateDirectory(path).FullName;
            File.Create(Path.Combine(root, Path.GetRandomFileName()), bufferSize: 0, FileOptions.DeleteOnClose).Dispose();
            _root = root;
            AtomicFile.RemoveAbandoned(root);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new IOException($"The data folder '{path}' cannot be written to: {exception.Message}", exception);
        }
    }

    public static string PathOf(string relativePath) => Path.Combine(Root, relativePath);
}
