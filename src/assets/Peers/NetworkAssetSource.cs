using Ostrevin.Assets.Collections;
using Ostrevin.Assets.Store;
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.Messages;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Assets.Peers;

/// <summary>
/// Fetches assets from the other peers of a room. The host is the hub: each client tells it what it has stored, a
/// client asks the host, and the host asks the clients that announced the asset, one after another.
/// </summary>
public sealed partial class NetworkAssetSource : NetworkComponent, IUndatedAssetSource
{
    public const string ReceiveAssetWithGuidMessageName = "ReceiveAssetWithGuid";
    public const string ReceiveClientKnownAssetGuidsMessageName = "ReceiveClientKnownAssetGuids";

    /// <summary>A peer that neither sends data nor says that it is looking for this long is given up on.</summary>
    public const double SilenceLimitSeconds = 30;

    /// <summary>Far more than any data folder holds: a longer announcement is a flood, not a list.</summary>
    public const int MaxAnnouncedAssets = 100_000;

    /// <summary>The count, then each GUID with its own count of 16.</summary>
    private const int MaxAnnouncementBytes = sizeof(int) + MaxAnnouncedAssets * (sizeof(int) + 16);

    private readonly Dictionary<Guid, PendingAssetRequest> _requestedAssetTasks = [];
    private readonly OrderedDictionary<ulong, HashSet<Guid>> _clientKnownAssets = [];
    private int _announcedImports;

    public BindableEvent OnAssetsChanged { get; } = new();

    public int PendingRequestCount => _requestedAssetTasks.Count;

    public Task<Guid[]> GetAllSerializedAssetGuidsAsync() =>
        Task.FromResult(_clientKnownAssets.Values.SelectMany(guids => guids).Distinct().ToArray());

    public Task<bool> HasSerializedAssetWithGuidAsync(Guid guid) =>
        Task.FromResult(_clientKnownAssets.Values.Any(guids => guids.Contains(guid)));

    /// <summary>Null when nobody can send it; cancelled when the last peer that had it leaves, or the room ends.</summary>
    public Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid)
    {
        if (!IsSpawned)
            return Task.FromResult<ISerializedAsset?>(null);

        if (!_requestedAssetTasks.TryGetValue(guid, out var request))
        {
            _requestedAssetTasks[guid] = request = new PendingAssetRequest(guid);
            AskNextPeerOrGiveUp(request);
        }

        return request.Completion.Task;
    }

    public Task<Guid[]> GetSerializedAssetGuidsByTypeAsync<T>() where T : ISerializedAsset => Task.FromResult<Guid[]>([]);

    public Task<Texture2D?> GetAssetPreviewByGuidAsync(Guid guid) => Task.FromResult<Texture2D?>(null);

    internal bool IsAskingFor(Guid guid) => _requestedAssetTasks.ContainsKey(guid);

    protected override void OnSpawned()
    {
        Network.Messages.Register(ReceiveAssetWithGuidMessageName, ReceiveAssetWithGuid);
        Network.Messages.Register(ReceiveClientKnownAssetGuidsMessageName, ReceiveClientKnownAssetGuids);
        Network.ConnectionChanged += OnConnectionChanged;
        Network.Tick += OnTick;

        if (IAssetManager.Instance is AssetManager store)
            store.RegisterNetworkSource(this);
        else
            Log.Error("NetworkAssetSource spawned without an AssetManager instance!");

        if (!IsServer)
            SendKnownAssetGuidsToServerAsync().PrintExceptionsOnFaulted();
    }

    protected override void OnDespawning()
    {
        Network.Messages.Unregister(ReceiveAssetWithGuidMessageName);
        Network.Messages.Unregister(ReceiveClientKnownAssetGuidsMessageName);
        Network.ConnectionChanged -= OnConnectionChanged;
        Network.Tick -= OnTick;
        (IAssetManager.Instance as AssetManager)?.UnregisterNetworkSource(this);

        _clientKnownAssets.Clear();
        _answersInProgress.Clear();
        foreach (var request in _requestedAssetTasks.Values.ToArray())
            Cancel(request);
    }

    private async Task SendKnownAssetGuidsToServerAsync()
    {
        _announcedImports = ImportState.EndedCount;
        var guids = await AssetLookup.Store.GetAllSerializedAssetGuidsAsync();
        var writer = new BufferWriter();
        new BufferSerializer(writer).SerializeValue(ref guids);
        Network.Messages.Send(ReceiveClientKnownAssetGuidsMessageName, NetworkManager.ServerId, writer.Written, Channel.Bulk);
    }

    // The host asks a client only for what it has announced, so a scene that it imports later could not be loaded.
    private void AnnounceWhatWasImported()
    {
        if (!IsServer && _announcedImports != ImportState.EndedCount)
            SendKnownAssetGuidsToServerAsync().PrintExceptionsOnFaulted();
    }

    private void ReceiveClientKnownAssetGuids(ulong sender, BufferReader payload)
    {
        if (!IsServer)
            return;
        if (payload.Remaining > MaxAnnouncementBytes)
            throw new ExcessiveMessageException($"announcing {payload.Remaining} bytes of assets, more than {MaxAnnouncedAssets} GUIDs");

        Guid[] guids = [];
        new BufferSerializer(payload).SerializeValue(ref guids);
        _clientKnownAssets[sender] = [.. guids];
    }

    private bool TryAskNextPeer(PendingAssetRequest request)
    {
        var holders = IsServer
            ? _clientKnownAssets.Keys.Where(client => _clientKnownAssets[client].Contains(request.Guid))
            : [NetworkManager.ServerId];
        if (holders.Where(holder => !request.HasAsked(holder)).ToList() is not [var peer, ..])
            return false;

        request.AwaitAnswerFrom(peer);
        RequestAssetFromClientRpc(peer, request.Guid);
        return true;
    }

    private void AskNextPeerOrGiveUp(PendingAssetRequest request)
    {
        if (!TryAskNextPeer(request))
            Complete(request, asset: null);
    }

    private void ReceiveAssetWithGuid(ulong sender, BufferReader payload)
    {
        payload.ReadValueSafe(out var guid);
        if (RequestSentTo(sender, guid) is not { } request)
            return;

        // A large payload may be kept and a small one is quickly copied; either way it is read on another thread.
        var stream = payload.Remaining > NamedMessages.KeepablePayloadBytes
            ? payload.ReadMemory(payload.Remaining)
            : payload.ReadBytes(payload.Remaining).ToArray();
        ReceiveAssetWithGuidAsync(request, sender, stream).PrintExceptionsOnFaulted();
    }

    private async Task ReceiveAssetWithGuidAsync(PendingAssetRequest request, ulong sender, ReadOnlyMemory<byte> stream)
    {
        AssetMessage? message = null;
        try
        {
            message = await Task.Run(() => AssetMessage.Read(stream));
        }
        catch (InvalidDataException malformed)
        {
            Log.Warning($"Dropped the asset {request.Guid} from peer {sender}: {malformed.Message}");
        }

        // A request that has ended or moved on takes nothing.
        if (RequestSentTo(sender, request.Guid) != request)
            return;

        // An answer that cannot be used is no answer: the next holder is asked now, not after the silence limit.
        if (message?.SerializedAsset is not { } asset)
        {
            AskNextPeerOrGiveUp(request);
            return;
        }

        request.MarkAnswered();
        try
        {
            await AssetLookup.Store.UpdateAssetWithGuidAsync(asset, request.Guid);
            if (message.PreviewAsset is { } preview && await preview.GetAssetAsync() is { } picture)
                await AssetLookup.Store.SetAssetPreviewByGuidAsync(picture, request.Guid);
        }
        finally
        {
            // A full disk or a broken preview is no reason to keep the asset from those who wait for it.
            Complete(request, asset);
        }
    }

    [RemoteCall(To.Peer, From.Anyone)]
    private partial void AssetNotFoundRpc(ulong target, Guid guid);

    private void OnAssetNotFoundRpc(ulong sender, Guid guid)
    {
        if (RequestSentTo(sender, guid) is not { } request)
            return;

        _clientKnownAssets.GetValueOrDefault(sender)?.Remove(guid);
        AskNextPeerOrGiveUp(request);
    }

    [RemoteCall(To.Peer, From.Anyone)]
    private partial void StillLookingRpc(ulong target);

    private void OnStillLookingRpc(ulong sender) => RequestsSentTo(sender).ForEach(request => request.NoteSignOfLife());

    private void OnConnectionChanged(ConnectionEvent change)
    {
        if (change.Kind != ConnectionEventKind.Disconnected)
            return;

        _clientKnownAssets.Remove(change.ClientId);
        foreach (var request in RequestsSentTo(change.ClientId))
        {
            if (!TryAskNextPeer(request))
                Cancel(request);
        }
    }

    private void OnTick()
    {
        AnnounceWhatWasImported();
        ReassureWaitingPeers();
        if (PendingRequestCount == 0)
            return;

        foreach (var request in _requestedAssetTasks.Values.ToArray())
        {
            if (request.Peer is not { } peer)
                continue;

            request.NoteBulkBytes(Network.Messages.BulkBytesReceivedFrom(peer));
            if (request.SilentSeconds > SilenceLimitSeconds)
                AskNextPeerOrGiveUp(request);
        }
    }

    private PendingAssetRequest? RequestSentTo(ulong peer, Guid guid) =>
        _requestedAssetTasks.TryGetValue(guid, out var request) && request.Peer == peer ? request : null;

    private List<PendingAssetRequest> RequestsSentTo(ulong peer) =>
        [.. _requestedAssetTasks.Values.Where(request => request.Peer == peer)];

    private void Complete(PendingAssetRequest request, ISerializedAsset? asset)
    {
        _requestedAssetTasks.Remove(request.Guid);
        request.Completion.TrySetResult(asset);
    }

    private void Cancel(PendingAssetRequest request)
    {
        _requestedAssetTasks.Remove(request.Guid);
        request.Completion.TrySetCanceled();
    }
}
