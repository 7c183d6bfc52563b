namespace Ostrevin.Engine.Platform.Storage;

/// <summary>Replaces a file all at once: after a failure or a kill it holds either the old bytes or the new.</summary>
public static class AtomicFile
{
    private const string TemporaryExtension = ".tmp";

    /// <summary>A write takes seconds at most; a temporary left alone for this long was cut short by a kill or a crash.</summary>
    private static readonly TimeSpan _abandonedAfter = TimeSpan.FromHours(1);

    public static void Write(string path, ReadOnlyMemory<byte> bytes, bool ownerOnly = false) =>
        Write(path, stream => stream.Write(bytes.Span), ownerOnly);

    public static void Write(string path, Action<Stream> write, bool ownerOnly = false)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.ReadWrite };
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

        var temporary = $"{path}.{Guid.NewGuid():N}{TemporaryExtension}";
        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
                File.Delete(temporary);
        }
    }

    /// <summary>Whether an exception is the file system's refusal, as opposed to a fault in the program.</summary>
    public static bool IsRefusal(Exception exception) => exception is IOException or UnauthorizedAccessException;

    /// <summary>Deletes the temporaries in a folder that writes cut short long ago; those of writes under way stay.</summary>
    public static void RemoveAbandoned(string folder)
    {
        var before = DateTime.UtcNow - _abandonedAfter;
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles($"*{TemporaryExtension}"))
        {
            if (IsTemporaryName(file.Name) && file.LastWriteTimeUtc < before)
            {
                try
                {
                    file.Delete();
                }
                catch (Exception exception) when (IsRefusal(exception))
                {
                    Log.Warning($"A temporary file that a cut-short write left cannot be deleted: {exception.Message}");
                }
            }
        }
    }

    /// <summary>Whether a name is that of a temporary that this class made: the file's own name, a GUID and the extension.</summary>
    private static bool IsTemporaryName(string name) =>
        Path.GetFileNameWithoutExtension(name) is var stem && stem.LastIndexOf('.') is > 0 and var dot
        && Guid.TryParseExact(stem[(dot + 1)..], "N", out _);
}
