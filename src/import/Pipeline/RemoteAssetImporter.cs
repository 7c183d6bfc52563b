using System.Text.Json;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Import.Downloads;

namespace Ostrevin.Import.Pipeline;

/// <summary>Lets a headset search the server's content service, and have the server import a model of it into the room.</summary>
/// <remarks>
/// Every device may have a service of its own, so a client names a model by its path alone and the server finds it on its
/// own service: it downloads with its own token, and could read its own files, so it takes no address from a peer.
/// </remarks>
/// <param name="contentUri">The server's own content service; with none, every request is refused.</param>
public sealed partial class RemoteAssetImporter(string? contentUri) : NetworkComponent
{
    /// <summary>Cannot occur in a path, so it parts the paths of one answer.</summary>
    private const char PathSeparator = '\0';

    public static RemoteAssetImporter? Instance { get; private set; }

    /// <summary>Raised on a client with the text of one of its searches and the paths that the server's service answered.</summary>
    /// <remarks>Searches run side by side, so the answers to earlier texts may come after those to later ones.</remarks>
    public static event Action<string, string[]>? SearchAnswered;

    /// <summary>Raised on a client with the text of one of its searches when the server did not search for it.</summary>
    public static event Action<string, ImportRefusal>? SearchRefused;

    /// <summary>Raised on a client when the server did not import for it, with the model's path.</summary>
    public static event Action<ImportRefusal, string?>? Refused;

    /// <param name="uri">Where the client found the model; the server looks for the path on its own service instead.</param>
    [RemoteCall(To.Server, From.Anyone, Id = 2116530614)]
    public partial void ImportAndSpawnAssetRpc(string? uri, string? name);

    [RemoteCall(To.Server, From.Anyone)]
    public partial void SearchContentRpc(string? search);

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => (Instance, SearchAnswered, SearchRefused, Refused) = (null, null, null, null);

    protected override void OnCreated() => Instance = this;

    [RemoteCall(To.Peer, From.Server)]
    private partial void SearchAnsweredRpc(ulong target, string? search, string? paths);

    [RemoteCall(To.Peer, From.Server)]
    private partial void SearchRefusedRpc(ulong target, string? search, ImportRefusal reason);

    [RemoteCall(To.Peer, From.Server)]
    private partial void RefusedRpc(ulong target, ImportRefusal reason, string? name);

    private void OnSearchAnsweredRpc(string? search, string? paths) =>
        SearchAnswered?.Invoke(search ?? "", string.IsNullOrEmpty(paths) ? [] : paths.Split(PathSeparator));

    private void OnSearchRefusedRpc(string? search, ImportRefusal reason) => SearchRefused?.Invoke(search ?? "", reason);

    private void OnRefusedRpc(ImportRefusal reason, string? name) => Refused?.Invoke(reason, name);

    private void OnSearchContentRpc(ulong sender, string? search) => SearchAsync(sender, search ?? "").PrintExceptionsOnFaulted();

    private void OnImportAndSpawnAssetRpc(ulong sender, string? uri, string? name) =>
        ImportAndSpawnAssetAsync(sender, name).PrintExceptionsOnFaulted();

    private async Task SearchAsync(ulong sender, string search)
    {
        if (contentUri is null)
        {
            SearchRefusedRpc(sender, search, ImportRefusal.NoService);
            return;
        }

        try
        {
            SearchAnsweredRpc(sender, search, string.Join(PathSeparator, await ContentSearch.FindAsync(contentUri, search)));
        }
        catch (Exception problem) when (problem is HttpRequestException or JsonException)
        {
            Log.Warning($"Could not search the content service for client {sender}: {problem.Message}");
            SearchRefusedRpc(sender, search, ImportRefusal.Failed);
        }
    }

    private async Task ImportAndSpawnAssetAsync(ulong sender, string? name)
    {
        var refusal = await CheckAsync(name);
        if (refusal is { } reason)
        {
            Log.Warning($"Refused the import that client {sender} asked for: {reason}.");
            RefusedRpc(sender, reason, name);
            return;
        }

        // A second import would only be dropped by the importer, so the client hears that it should try again.
        if (ImportState.InProgress)
        {
            RefusedRpc(sender, ImportRefusal.Busy, name);
            return;
        }

        Guid guid;
        try
        {
            guid = await new GltfAssetImporter(ModelAddress.OnService(contentUri!, name!), name).ImportAssetsAsync();
        }
        catch
        {
            RefusedRpc(sender, ImportRefusal.Failed, name);
            throw;
        }

        if (guid == Guid.Empty)
            RefusedRpc(sender, ImportRefusal.Failed, name);
        else
            AssetLookup.Store.RequestSpawningAssetWithGuid(guid, Vector3.Zero, rotation: default);
    }

    /// <summary>Why a path names no model that this server can import, or null when it does.</summary>
    private async Task<ImportRefusal?> CheckAsync(string? name)
    {
        if (contentUri is null)
            return ImportRefusal.NoService;
        if (string.IsNullOrEmpty(name))
            return ImportRefusal.NotOnService;

        try
        {
            return (await ContentSearch.FindAsync(contentUri, name)).Contains(name, StringComparer.Ordinal) ? null : ImportRefusal.NotOnService;
        }
        catch (Exception problem) when (problem is HttpRequestException or JsonException)
        {
            Log.Warning($"Could not look for '{name}' on the content service: {problem.Message}");
            return ImportRefusal.Failed;
        }
    }
}
