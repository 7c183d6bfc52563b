using System.IO.Compression;
using System.Xml;
using Ostrevin.Bcf.Markups;
using Ostrevin.Bcf.Projects;
using Ostrevin.Bcf.Visualization;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Storage;
using File = System.IO.File;
using Version = Ostrevin.Bcf.Projects.Version;

namespace Ostrevin.Bcf.Archives;

/// <summary>A BCF archive that can be changed, created if it is missing. Each change is on disk when its operation returns.</summary>
/// <remarks>The file is replaced by a changed copy, so every other entry stays as it was, and a crash loses nothing.</remarks>
public sealed class EditableBcfZip(string path) : BcfZip(CreateIfMissing(path))
{
    private const string FormatVersion = "3.0";

    /// <summary>The entries that are yet to be written; null deletes one.</summary>
    private readonly OrderedDictionary<string, byte[]?> _changes = [];
    private readonly string _path = path;
    private int _openGroups;

    /// <summary>Saves several operations in one write, also those that succeeded before one that fails. They cannot read each other's changes.</summary>
    public void ChangeTogether(Action operations)
    {
        EnsureNotDisposed();
        _openGroups++;
        try
        {
            operations();
        }
        finally
        {
            if (--_openGroups == 0 && _changes.Count > 0)
                Save();
        }
    }

    /// <summary>Writes the markup where it was read from; what the model does not know of it, and every value not edited, stays as written.</summary>
    public void UpdateMarkup(Markup markup)
    {
        var name = WritableEntryName(markup, EntryOf(markup));
        PutEdited(name, markup);
        Remember(markup, name);
    }

    /// <summary>Removes the topic's folder, its viewpoints and snapshots with it; of a folder that holds other topics too, only this one's files.</summary>
    public void DeleteMarkup(Markup markup) => ChangeTogether(() =>
    {
        var markupEntry = EntryOf(markup);
        var folder = FolderOf(markupEntry);
        var sharesFolder = folder.Length == 0 || MarkupEntries().Exists(entry =>
            !entry.FullName.Equals(markupEntry, StringComparison.OrdinalIgnoreCase) && entry.FullName.StartsWith(folder, StringComparison.OrdinalIgnoreCase));

        IEnumerable<string> doomed = sharesFolder
            ? [markupEntry, .. markup.Topic!.Viewpoints.SelectMany(viewPoint => new[] { viewPoint.Viewpoint, viewPoint.Snapshot }).OfType<string>().Select(file => folder + file)]
            : Archive.Entries.Select(entry => entry.FullName).Where(name => name.StartsWith(folder, StringComparison.OrdinalIgnoreCase));
        foreach (var name in doomed.ToList())
        {
            if (FindEntry(Archive, name) is { } entry)
                Put(entry.FullName, content: null);
        }
    });

    /// <summary>Stores the info, and lists it among the topic's viewpoints.</summary>
    public void UpdateVisualizationInfo(Markup markup, VisualizationInfo visualizationInfo) => ChangeTogether(() =>
    {
        ArgumentNullException.ThrowIfNull(markup);
        ArgumentNullException.ThrowIfNull(visualizationInfo);

        var fileName = $"viewpoint-{visualizationInfo.Guid}.bcfv";
        PutEdited(WritableEntryName(markup, EntryName(markup, fileName)), visualizationInfo);

        var viewPoint = FindViewPoint(markup, visualizationInfo);
        if (viewPoint is null)
            markup.Topic!.Viewpoints.Add(viewPoint = new ViewPoint { Guid = visualizationInfo.Guid });

        viewPoint.Viewpoint = fileName;
        UpdateMarkup(markup);
    });

    /// <summary>Stores the picture of a viewpoint that <see cref="UpdateVisualizationInfo"/> has listed.</summary>
    public void UpdateSnapshot(Markup markup, VisualizationInfo visualizationInfo, Texture snapshot) => ChangeTogether(() =>
    {
        ArgumentNullException.ThrowIfNull(markup);
        ArgumentNullException.ThrowIfNull(visualizationInfo);
        ArgumentNullException.ThrowIfNull(snapshot.OrNull(), nameof(snapshot));
        if (snapshot is not Texture2D)
            throw new ArgumentException("snapshot isn't readable!");

        var fileName = $"snapshot-{visualizationInfo.Guid}.png";
        Put(WritableEntryName(markup, EntryName(markup, fileName)), ImageCodec.EncodePng(snapshot));

        var viewPoint = FindViewPoint(markup, visualizationInfo)
            ?? throw new InvalidOperationException($"ViewPoint for {visualizationInfo.Guid} not found! Update the visualization info first.");
        viewPoint.Snapshot = fileName;
        UpdateMarkup(markup);
    });

    /// <summary>Adds what other tools need before they show a topic: the format's version, and its values among the extensions.</summary>
    /// <remarks>The extensions stay as they were written, but for the values that they lack.</remarks>
    public void DeclareValuesOf(Topic topic) => ChangeTogether(() =>
    {
        if (FindEntry(Archive, VersionEntry) is null)
            Put(VersionEntry, BcfXml.Write(new Version { VersionId = FormatVersion }));

        var extensions = Extensions ?? new Extensions();
        if (Declare(extensions.TopicTypes, topic.TopicType) | Declare(extensions.TopicStatuses, topic.TopicStatus))
            PutEdited(ExtensionsEntry, extensions);
    });

    /// <summary>Copies every topic of another archive, its files under this archive's names. What precedes a failure stays.</summary>
    public void ImportFromBcfZip(BcfZip bcfZip) => ChangeTogether(() =>
    {
        ArgumentNullException.ThrowIfNull(bcfZip);
        foreach (var markup in bcfZip.GetMarkups())
        {
            UpdateMarkup(markup);
            foreach (var viewPoint in markup.Topic!.Viewpoints.ToArray())
                ImportViewPoint(bcfZip, markup, viewPoint);
        }
    });

    private static string CreateIfMissing(string path)
    {
        if (new FileInfo(path) is not { Exists: true, Length: > 0 })
            AtomicFile.Write(path, stream => new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true).Dispose());

        return path;
    }

    private static ViewPoint? FindViewPoint(Markup markup, VisualizationInfo info) =>
        markup.Topic!.Viewpoints.Find(viewPoint => viewPoint.Guid == info.Guid);

    private static bool Declare(List<string> declared, string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || declared.Contains(value))
            return false;

        declared.Add(value);
        return true;
    }

    /// <summary>Takes an entry that is there already as it is; a new one needs a name that cannot leave the archive's folder.</summary>
    private string WritableEntryName(Markup markup, string name)
    {
        ArgumentNullException.ThrowIfNull(markup?.Topic, nameof(markup));

        // The identifiers come from other people's files, and must not steer where a later unpacking writes.
        return FindEntry(Archive, name) is not null || name.Split('/', '\\', ':').All(segment => segment is not ("" or "." or ".."))
            ? name
            : throw new InvalidDataException($"'{name}' is no name for an entry in a topic's folder.");
    }

    private void ImportViewPoint(BcfZip source, Markup markup, ViewPoint viewPoint)
    {
        var info = source.GetVisualizationInfo(markup, viewPoint)!;
        UpdateVisualizationInfo(markup, info);
        if (viewPoint.Snapshot is null)
            return;

        var snapshot = source.GetSnapshot(markup, viewPoint)!;
        UpdateSnapshot(markup, info, snapshot);
        snapshot.Destroy();
    }

    /// <summary>Writes a document, carrying the edit over to the one that the entry holds, if it holds one that can be read.</summary>
    private void PutEdited<T>(string name, T model)
    {
        byte[]? edited;
        try
        {
            edited = UnpackDocument(name) is { } original ? BcfXml.Edit(original, model) : BcfXml.Write(model);
        }
        catch (Exception exception) when (exception is InvalidOperationException or XmlException)
        {
            edited = BcfXml.Write(model);
        }

        if (edited is not null)
            Put(name, edited);
    }

    /// <summary>A change to an entry that is there already goes to it under its own spelling.</summary>
    private void Put(string name, byte[]? content) => ChangeTogether(() => _changes[FindEntry(Archive, name)?.FullName ?? name] = content);

    private void Save()
    {
        ReleaseFile();
        try
        {
            AtomicFile.Write(_path, copy =>
            {
                using var original = File.OpenRead(_path);
                if (ZipRewrite.TryWrite(original, copy, _changes))
                    return;

                original.Position = 0;
                original.CopyTo(copy);
                using var archive = new ZipArchive(copy, ZipArchiveMode.Update, leaveOpen: true);
                foreach (var (name, content) in _changes)
                    Replace(archive, name, content);
            });
        }
        finally
        {
            _changes.Clear();
        }
    }

    private static void Replace(ZipArchive archive, string name, byte[]? content)
    {
        var existing = FindEntry(archive, name);
        existing?.Delete();
        if (content is null)
            return;

        using var stream = archive.CreateEntry(existing?.FullName ?? name, CompressionLevel.Fastest).Open();
        stream.Write(content);
    }
}
