using Ostrevin.Service.Requests;

namespace Ostrevin.Service.Content;

/// <summary>The published files, read afresh for every request. No path leaves the folder and no link is followed.</summary>
internal sealed class ContentFolder(string root)
{
    private const string AssetsFolder = "Assets";

    private static readonly EnumerationOptions Children = new() { AttributesToSkip = FileAttributes.ReparsePoint };

    private static readonly EnumerationOptions Descendants = new()
    {
        AttributesToSkip = FileAttributes.ReparsePoint,
        RecurseSubdirectories = true,
    };

    /// <summary>The paths of all files below a folder, relative to the root and with forward slashes.</summary>
    public IEnumerable<string> List(string folder)
    {
        var start = Resolve(folder);
        return Directory.Exists(start)
            ? Directory.EnumerateFiles(start, "*", Descendants).Select(RelativePathOf)
            : [];
    }

    public FileInfo? FindByPath(string path) => Resolve(path) is { } file && File.Exists(file) ? new FileInfo(file) : null;

    /// <summary>Finds an asset or its preview by file name, in whichever type's folder holds it.</summary>
    public FileInfo? FindAmongAssets(string fileName)
    {
        if (fileName.AsSpan().ContainsAny('/', '\\', '\0'))
            throw new RefusalException(Status400BadRequest, "This is not a file name.");

        var assets = Resolve(AssetsFolder);
        if (!Directory.Exists(assets))
            return null;

        return Directory.EnumerateDirectories(assets, "*", Children)
            .Select(typeFolder => FindByPath($"{RelativePathOf(typeFolder)}/{fileName}"))
            .FirstOrDefault(file => file is not null);
    }

    private string RelativePathOf(string path) => Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>The full path of a relative one, or null when nothing is there or the way leads through a link.</summary>
    private string? Resolve(string path)
    {
        var full = path.Contains('\0') ? "" : Path.TrimEndingDirectorySeparator(Path.GetFullPath(path, root));
        var isInside = full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!isInside || Path.IsPathRooted(path))
            throw new RefusalException(Status400BadRequest, "This path does not lie in the content folder.");

        if (!Path.Exists(full))
            return null;

        for (var step = full; step != root; step = Path.GetDirectoryName(step)!)
        {
            if (File.GetAttributes(step).HasFlag(FileAttributes.ReparsePoint))
                return null;
        }

        return full;
    }
}
