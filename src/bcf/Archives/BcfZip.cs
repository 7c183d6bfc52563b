using System.IO.Compression;
using System.Runtime.CompilerServices;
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

    /// <summary>Where each markup that this archive handed out, or wrote, is kept: a topic's folder need not be named by its GUID.</summary>
    private readonly ConditionalWeakTable<Markup, string> _entryOfMarkup = [];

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
        // A change between two steps opens the archive anew, and so its entries are found again by name.
        foreach (var name in MarkupEntries().Select(entry => entry.FullName).ToList())
        {
            if (Archive.GetEntry(name) is { } entry)
                yield return ReadMarkup(entry);
        }
    }

    /// <summary>The markups that can be read and hold a topic; each of the others is reported with its entry's name and the reason.</summary>
    public List<Markup> GetReadableMarkups(Action<string, string> reportUnreadable)
    {
        List<Markup> markups = [];
        foreach (var entry in MarkupEntries())
        {
            try
            {
                if (ReadMarkup(entry) is { Topic.Guid.Length: > 0 } markup)
                    markups.Add(markup);
                else
                    reportUnreadable(entry.FullName, "It holds no topic.");
            }
            catch (Exception exception) when (exception is InvalidOperationException or InvalidDataException)
            {
                reportUnreadable(entry.FullName, exception.GetBaseException().Message);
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
    /// <exception cref="InvalidDataException">The entry, or the picture that its header describes, is too large.</exception>
    public Texture2D? GetSnapshot(Markup markup, ViewPoint viewPoint)
    {
        EnsureReadable(markup, viewPoint);
        if (string.IsNullOrWhiteSpace(viewPoint.Snapshot))
            throw new InvalidOperationException("Snapshot file reference is missing.");

        return FindEntry(Archive, EntryName(markup, viewPoint.Snapshot)) is { } entry ? ImageCodec.Decode(Unpack(entry, MaxImageBytes)) : null;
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

    /// <summary>The entry that holds a markup: the one that it was read from or written to, else the one that its topic's GUID names.</summary>
    public string EntryOf(Markup markup)
    {
        ArgumentNullException.ThrowIfNull(markup?.Topic, nameof(markup));
        return _entryOfMarkup.TryGetValue(markup, out var entry) ? entry : $"{markup.Topic.Guid}/{MarkupFileName}";
    }

    /// <summary>A file of the topic, which lies beside its markup.</summary>
    private protected string EntryName(Markup markup, string fileName) => FolderOf(EntryOf(markup)) + fileName;

    private protected static string FolderOf(string entryName) => entryName[..(entryName.LastIndexOf('/') + 1)];

    private protected void Remember(Markup markup, string entryName) => _entryOfMarkup.AddOrUpdate(markup, entryName);

    private protected List<ZipArchiveEntry> MarkupEntries() =>
        [.. Archive.Entries.Where(entry => entry.FullName.EndsWith(MarkupFileName, StringComparison.OrdinalIgnoreCase))];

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

    /// <summary>The document of an XML entry as it was written, or null when there is no such entry.</summary>
    private protected byte[]? UnpackDocument(string name) => FindEntry(Archive, name) is { } entry ? Unpack(entry, MaxDocumentBytes) : null;

    private static byte[] Unpack(ZipArchiveEntry entry, int maxBytes)
    {
        if ((ulong)entry.Length > (ulong)maxBytes)
            throw new InvalidDataException($"The entry '{entry.FullName}' would unpack to {entry.Length} bytes.");

        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        return stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) == bytes.Length
            ? bytes
            : throw new InvalidDataException($"The entry '{entry.FullName}' is cut short.");
    }

    private Markup ReadMarkup(ZipArchiveEntry entry)
    {
        var markup = BcfXml.Read<Markup>(new MemoryStream(Unpack(entry, MaxDocumentBytes)));
        Remember(markup, entry.FullName);
        return markup;
    }

    private T? DeserializeXml<T>(string name) where T : class =>
        UnpackDocument(name) is { } document ? BcfXml.Read<T>(new MemoryStream(document)) : null;
}
