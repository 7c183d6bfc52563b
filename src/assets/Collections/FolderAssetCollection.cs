/*
 * Keeps assets on disk and finds them through an index from guid to file, which the constructor
 * fills from the type folders. Lookups go by the index first, and only a guid found there leads to
 * a file. An update writes the file before it changes the index, and listeners are told last. The
 * index has no lock, and the work handed to Task.Run leaves it alone; keep it so when adding
 * steps.
 */
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Assets.Collections;

/// <summary>The stored assets: a folder for each type, a file for each asset, and its preview as a PNG beside it.</summary>
/// <remarks>The folder is listed once; files that another program adds are seen at the next start.</remarks>
public sealed class FolderAssetCollection : IAssetCollection
{
    public const string FolderName = "Assets";
    public const string AssetFileExtension = ".ovasset";

    private readonly string _folderPath;
    /// <summary>
    /// Holds paths and not assets, so each read of an asset goes to the disk. An entry can outlive
    /// its file when something else deletes it.
    /// </summary>
    private readonly Dictionary<Guid, AssetFile> _guidToAsset = [];

    public FolderAssetCollection(string folderPath)
    {
        _folderPath = folderPath;
        foreach (var typeName in AssetMessage.AssetTypes.Keys)
        {
            AtomicFile.RemoveAbandoned(TypeFolder(typeName).FullName);
            foreach (var file in TypeFolder(typeName).EnumerateFiles($"*{AssetFileExtension}"))
            {
                // A file whose name is not a guid is passed over and stays on the disk.
                if (Guid.TryParse(Path.GetFileNameWithoutExtension(file.Name), out var guid))
                    Index(guid, new AssetFile(typeName, file.FullName));
            }
        }
    }

    public BindableEvent OnAssetsChanged { get; } = new();

    public async Task<bool> UpdateAssetWithGuidAsync(ISerializedAsset serializedAsset, Guid guid)
    {
        var message = new AssetMessage(serializedAsset, previewAsset: null);
        var previous = _guidToAsset.GetValueOrDefault(guid);
        // An asset that keeps its type is overwritten in place. One that is new, or whose type
        // changed, gets a path in the folder of the message's type.
        var file = previous?.TypeName == message.AssetType ? previous : NewFile(message.AssetType, guid);

        // The asset is turned into bytes inside the task, so it must not be changed until this
        // completes. If the write throws, the index still points to the previous file.
        await Task.Run(() => AtomicFile.Write(file.Path, message.ToByteArray()));
        _guidToAsset[guid] = file;

        // Only now that the asset is safe in its new type's folder may it leave the old one.
        if (previous is not null && previous != file)
        {
            // Example: an asset moves from type A to B. B's file is written and indexed, A's file
            // is deleted, and A's preview moves over, replacing any PNG already there.
            File.Delete(previous.Path);
            if (File.Exists(previous.PreviewPath))
                File.Move(previous.PreviewPath, file.PreviewPath, overwrite: true);
        }

        OnAssetsChanged.Invoke();
        return true;
    }

    public Task<bool> DeleteAssetByGuidAsync(Guid guid)
    {
        if (!_guidToAsset.TryGetValue(guid, out var file))
            return Task.FromResult(false);

        // The asset file goes first, so if that fails the asset stays indexed. File.Delete accepts
        // a missing file, so an asset without a preview needs no check.
        File.Delete(file.Path);
        _guidToAsset.Remove(guid);
        File.Delete(file.PreviewPath);
        OnAssetsChanged.Invoke();
        return Task.FromResult(true);
    }

    public Task DeleteAllAssetsAsync()
    {
        // Takes every file in the known type folders, indexed or not; the folders themselves and
        // any subfolders remain.
        foreach (var file in AssetMessage.AssetTypes.Keys.SelectMany(typeName => TypeFolder(typeName).GetFiles()))
            file.Delete();

        _guidToAsset.Clear();
        OnAssetsChanged.Invoke();
        return Task.CompletedTask;
    }

    public async Task SetAssetPreviewByGuidAsync(Texture2D assetPreview, Guid guid)
    {
        // A preview for an unknown guid is dropped silently, so the asset must be stored before
        // its preview.
        if (!_guidToAsset.TryGetValue(guid, out var file))
            return;

        // Encoded before the task starts, so only the finished bytes are handed to the other
        // thread.
        var png = ImageCodec.EncodePng(assetPreview);
        await Task.Run(() => AtomicFile.Write(file.PreviewPath, png));
        OnAssetsChanged.Invoke();
    }

    public Task<Guid[]> GetAllSerializedAssetGuidsAsync() => Task.FromResult(_guidToAsset.Keys.ToArray());

    public Task<bool> HasSerializedAssetWithGuidAsync(Guid guid) => Task.FromResult(_guidToAsset.ContainsKey(guid));

    public async Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid)
    {
        if (!_guidToAsset.TryGetValue(guid, out var file))
            return null;

        try
        {
            // The await must stay inside the try: returning the task directly would let its
            // exception pass the catch. Other read errors, such as a locked file, go to the caller
            // and leave the entry in place.
            return await LoadAssetFromFileAsync(file.Path);
        }
        catch (IOException missing) when (missing is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Warning($"Indexed asset {guid} is missing from disk at \"{file.Path}\".");
            _guidToAsset.Remove(guid);
            return null;
        }
    }

    /// <summary>
    /// Compares the exact type name, so assets of a derived type are not included.
    /// </summary>
    public Task<Guid[]> GetSerializedAssetGuidsByTypeAsync<T>() where T : ISerializedAsset =>
        Task.FromResult(_guidToAsset.Keys.Where(guid => _guidToAsset[guid].TypeName == typeof(T).Name).ToArray());

    public Task<DateTime> GetSerializedAssetLastAccessTimeUtcByGuidAsync(Guid guid) => TimeOf(guid, File.GetLastAccessTimeUtc);

    public Task<DateTime> GetSerializedAssetLastModificationTimeUtcByGuidAsync(Guid guid) =>
        TimeOf(guid, File.GetLastWriteTimeUtc);

    public async Task<Texture2D?> GetAssetPreviewByGuidAsync(Guid guid) =>
        _guidToAsset.TryGetValue(guid, out var file) && File.Exists(file.PreviewPath)
            ? await PreviewDecoding.DecodeAsync(await File.ReadAllBytesAsync(file.PreviewPath), guid)
            : null;

    private static async Task<ISerializedAsset?> LoadAssetFromFileAsync(string path) =>
        await Task.Run(() => AssetMessage.FromByteArray(File.ReadAllBytes(path)).SerializedAsset);

    /// <summary>
    /// An asset in two types' folders was cut short as it changed its type, after its new file was written and before
    /// the old one went: the newer file is the asset, and the move is finished now.
    /// </summary>
    private void Index(Guid guid, AssetFile file)
    {
        if (!_guidToAsset.TryGetValue(guid, out var other))
        {
            _guidToAsset[guid] = file;
            return;
        }

        // On equal times the file indexed first wins, as the comparison is strict.
        var (newer, older) = File.GetLastWriteTimeUtc(file.Path) > File.GetLastWriteTimeUtc(other.Path) ? (file, other) : (other, file);
        File.Delete(older.Path);
        // The older preview is kept only if the newer file has none. Otherwise it is deleted,
        // which does nothing when it does not exist.
        if (File.Exists(older.PreviewPath) && !File.Exists(newer.PreviewPath))
            File.Move(older.PreviewPath, newer.PreviewPath);
        else
            File.Delete(older.PreviewPath);

        _guidToAsset[guid] = newer;
    }

    /// <summary>
    /// Creates the folder if it is missing and returns the existing one otherwise, so callers can
    /// list it or write to it without a check.
    /// </summary>
    private DirectoryInfo TypeFolder(string typeName) => Directory.CreateDirectory(Path.Combine(_folderPath, typeName));

    private AssetFile NewFile(string typeName, Guid guid) =>
        new(typeName, Path.Combine(TypeFolder(typeName).FullName, $"{guid}{AssetFileExtension}"));

    /// <summary>
    /// An unknown guid gives the earliest time instead of an exception.
    /// </summary>
    private Task<DateTime> TimeOf(Guid guid, Func<string, DateTime> timeOfFile) =>
        Task.FromResult(_guidToAsset.TryGetValue(guid, out var file) ? timeOfFile(file.Path) : DateTime.MinValue);

    private sealed record AssetFile(string TypeName, string Path)
    {
        /// <summary>
        /// Written in full because the record's own Path property hides the class of that name. It
        /// turns "x.ovasset" into "x.png" in the same folder.
        /// </summary>
        public string PreviewPath => System.IO.Path.ChangeExtension(Path, ".png");
    }
}
