namespace Ostrevin.Import.Downloads;

/// <summary>
/// Keeps a local model to the files of its own folder: whatever else it names may be anybody's, and what an import
/// reads is stored and handed to every peer in the room.
/// </summary>
internal static class LocalFolder
{
    /// <summary>Far more links than any folder of models holds in a row; beyond it the path counts as leading nowhere.</summary>
    private const int MaxLinks = 40;

    /// <param name="folder">The model's own folder, as a full path.</param>
    /// <param name="path">The reference with its escapes undone.</param>
    /// <param name="reference">The reference as the model wrote it, for the message.</param>
    /// <returns>The full path of the file with every link followed, so that the file read is the one checked.</returns>
    /// <exception cref="InvalidDataException">The file lies outside the folder, by its name or by a link on its way.</exception>
    public static string Within(string folder, string path, string reference)
    {
        var outside = new InvalidDataException($"The model refers to '{reference}', which is not a file in its own folder.");
        if (path.Length == 0 || Path.IsPathRooted(path) || Uri.TryCreate(path, UriKind.Absolute, out _))
            throw outside;

        var home = Path.TrimEndingDirectorySeparator(RealPath(folder) ?? throw outside);
        var file = Path.GetFullPath(path, folder);
        if (!IsBelow(file, Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder))))
            throw outside;

        var real = RealPath(file) ?? throw outside;
        return IsBelow(real, home) ? real : throw outside;
    }

    private static bool IsBelow(string path, string folder) =>
        path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The path with every link on it followed; the part that does not exist stays as it is written. Null for a loop.</summary>
    private static string? RealPath(string fullPath)
    {
        var parts = new Queue<string>(fullPath.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        var current = Path.GetPathRoot(fullPath)!;
        for (var links = 0; parts.TryDequeue(out var part);)
        {
            var next = Path.Combine(current, part);
            FileSystemInfo entry = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (entry.LinkTarget is not { } target)
            {
                current = next;
                continue;
            }

            if (++links > MaxLinks)
                return null;

            // The rest of the path now continues from where the link points, which may hold links of its own.
            var rest = parts.ToArray();
            var resolved = Path.GetFullPath(target, current);
            parts = new Queue<string>(resolved.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Concat(rest));
            current = Path.GetPathRoot(resolved)!;
        }

        return current;
    }
}
