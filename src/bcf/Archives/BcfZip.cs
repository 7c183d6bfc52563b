using System.IO.Compression;
using Ostrevin.Bcf.Markups;
using Ostrevin.Bcf.Projects;
using Ostrevin.Bcf.Visualization;
using Ostrevin.Engine.Graphics.Textures;
using Version = Ostrevin.Bcf.Projects.Version;

namespace Ostrevin.Bcf.Archives;

/// <summary>Reads a BCF 3.0 archive: a zip file with a folder for each topic. An entry that is absent reads as null.</summary>
public class BcfZip : IDisposable
{
    private protected const string MarkupFileName = "markup.bcf";
    private protected const string VersionEntry = "bcf.version";
    private protected const string ExtensionsEntry = "extensions.xml";

    // A few kilobytes of zip can claim to unpack to gigabytes.
    private const int MaxDocumentBytes = 32 << 20;
    private const int MaxImageBytes = 128 << 20;

    private readonly string _path;
    private ZipArchive? _archive;
    private bool _disposed;

    /// <exception cref="InvalidDataException">The file is no zip archive, or a damaged one.</exception>
    public BcfZip(string path)
    {
        _path = path;
        _archive = Open(path);
    }

    public Version? Version => DeserializeXml<Version>(VersionEntry);

    public Extensions? Extensions => DeserializeXml<Extensions>(ExtensionsEntry);

    public DocumentInfo? DocumentInfo => DeserializeXml<DocumentInfo>("documents.xml");

    public ProjectInfo? ProjectInfo => DeserializeXml<ProjectInfo>("project.bcfp");

    private protected ZipArchive Archive
    {
        get
        {
            EnsureNotDisposed();
            return _archive ??= Open(_path);
        }
    }

    /// <summary>Reads one markup for each step, in the archive's order; one that cannot be read throws.</summary>
    public IEnumerable<Markup> GetMarkups()
    {
        foreach (var name in MarkupEntryNames())
        {
            if (DeserializeXml<Markup>(name) is { } markup)
                yield return markup;
        }
    }

    /// <summary>The markups that can be read and hold a topic; each of the others is reported with its entry's name and the reason.</summary>
    public List<Markup> GetReadableMarkups(Action<string, string> reportUnreadable)
    {
        List<Markup> markups = [];
        foreach (var name in MarkupEntryNames())
        {
            try
            {
                if (DeserializeXml<Markup>(name) is { Topic.Guid.Length: > 0 } markup)
                    markups.Add(markup);
                else
                    reportUnreadable(name, "It holds no topic.");
            }
            catch (Exception exception) when (exception is InvalidOperationException or InvalidDataException)
            {
                reportUnreadable(name, exception.GetBaseException().Message);
            }
        }

        return markups;
    }

    public VisualizationInfo? GetVisualizationInfo(Markup markup, ViewPoint viewPoint)
    {
        EnsureReadable(markup, viewPoint);
        return string.IsNullOrWhiteSpace(viewPoint.Viewpoint)
            ? throw new InvalidOperationException("Viewpoint file reference is missing.")
            : DeserializeXml<VisualizationInfo>(EntryName(markup, viewPoint.Viewpoint));
    }

    /// <summary>A new, readable texture that the caller owns; null also for bytes that are no image.</summary>
    public Texture2D? GetSnapshot(Markup markup, ViewPoint viewPoint)
    {
        EnsureReadable(markup, viewPoint);
        if (string.IsNullOrWhiteSpace(viewPoint.Snapshot))
            throw new InvalidOperationException("Snapshot file reference is missing.");

        return Unpack(EntryName(markup, viewPoint.Snapshot), MaxImageBytes) is { } image ? ImageCodec.Decode(image) : null;
    }

    public virtual void Dispose()
    {
        ReleaseFile();
        _disposed = true;
        GC.SuppressFinalize(this);
    }

    protected void EnsureNotDisposed()
    {
        if (_disposed)
            throw new ObjectDisposedException(nameof(BcfZip));
    }

    private protected static string EntryName(Markup markup, string fileName) => $"{markup.Topic?.Guid}/{fileName}";

    /// <summary>Some tools spell a topic's folder or a file in another case than the markup does.</summary>
    private protected static ZipArchiveEntry? FindEntry(ZipArchive archive, string name) =>
        archive.GetEntry(name) ?? archive.Entries.FirstOrDefault(entry => entry.FullName.Equals(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Lets go of the file so that it can be replaced; the next read opens it again.</summary>
    private protected void ReleaseFile()
    {
        _archive?.Dispose();
        _archive = null;
    }

    private static ZipArchive Open(string path)
    {
        var archive = ZipFile.OpenRead(path);
        try
        {
            // The directory is read on first use, and damage to it should show now.
            _ = archive.Entries;
            return archive;
        }
        catch
        {
            archive.Dispose();
            throw;
        }
    }

    private void EnsureReadable(Markup markup, ViewPoint viewPoint)
    {
        EnsureNotDisposed();
        ArgumentNullException.ThrowIfNull(markup);
        ArgumentNullException.ThrowIfNull(viewPoint);
    }

    private List<string> MarkupEntryNames() =>
        [.. Archive.Entries.Select(entry => entry.FullName).Where(name => name.EndsWith(MarkupFileName, StringComparison.OrdinalIgnoreCase))];

    private T? DeserializeXml<T>(string name) where T : class =>
        Unpack(name, MaxDocumentBytes) is { } document ? BcfXml.Read<T>(new MemoryStream(document)) : null;

    private byte[]? Unpack(string name, int maxBytes)
    {
        if (FindEntry(Archive, name) is not { } entry)
            return null;
        if ((ulong)entry.Length > (ulong)maxBytes)
            throw new InvalidDataException($"The entry '{name}' would unpack to {entry.Length} bytes.");

        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        return stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) == bytes.Length
            ? bytes
            : throw new InvalidDataException($"The entry '{name}' is cut short.");
    }
}
