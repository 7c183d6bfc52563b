using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Assets.Peers;

// Every request gets an answer: the asset or a refusal, and until then a regular sign that the search goes on.
public sealed partial class NetworkAssetSource
{
    private const double ReassuranceIntervalSeconds = 2;
    private const int SpareBufferBytes = 1024;

    private readonly HashSet<(ulong Peer, Guid Guid)> _answersInProgress = [];
    private double _nextReassurance;

    [RemoteCall(To.Peer, From.Anyone)]
    private partial void RequestAssetFromClientRpc(ulong target, Guid guid);

    private void OnRequestAssetFromClientRpc(ulong sender, Guid guid)
    {
        // Assets travel only between the host and a client.
        if ((IsServer || sender == NetworkManager.ServerId) && _answersInProgress.Add((sender, guid)))
            SendAssetToClientByGuid(guid, sender).PrintExceptionsOnFaulted();
    }

    private async Task SendAssetToClientByGuid(Guid guid, ulong peer)
    {
        var isSent = false;
        try
        {
            if (await FindForPeerAsync(guid) is { } asset && await FindPreviewAsync(guid) is var preview
                && await WriteAnswerAsync(new AssetMessage(asset, preview), guid) is var answer && IsSpawned)
            {
                Network.Messages.SendWithoutCopy(ReceiveAssetWithGuidMessageName, peer, answer, Channel.Bulk);
                isSent = true;
            }
        }
        finally
        {
            if (_answersInProgress.Remove((peer, guid)) && !isSent)
                AssetNotFoundRpc(peer, guid);
        }
    }

    // A client does not ask the host in turn: the two would wait for each other over an asset that both lack.
    private Task<ISerializedAsset?> FindForPeerAsync(Guid guid) => !IsServer && AssetLookup.Store is AssetManager store
        ? store.GetWithoutPeersAsync(guid)
        : AssetLookup.Store.GetSerializedAssetByGuidAsync(guid);

    private static async Task<SerializedTextureAsset?> FindPreviewAsync(Guid guid)
    {
        if (await AssetLookup.Store.GetAssetPreviewByGuidAsync(guid) is not { } picture)
            return null;

        var preview = new SerializedTextureAsset();
        await preview.CopyDataFromAsync(picture);
        return preview;
    }

    /// <summary>Writes beside the frames, as writing an asset of many megabytes would hold one up.</summary>
    private static Task<ReadOnlyMemory<byte>> WriteAnswerAsync(AssetMessage message, Guid guid) => Task.Run(() =>
    {
        var writer = new BufferWriter(message.EstimateWriteSize() + SpareBufferBytes);
        writer.WriteValueSafe(guid);
        message.NetworkSerialize(new BufferSerializer(writer));
        return writer.WrittenMemory;
    });

    private void ReassureWaitingPeers()
    {
        if (_answersInProgress.Count == 0 || Time.UnscaledNow < _nextReassurance)
            return;

        _nextReassurance = Time.UnscaledNow + ReassuranceIntervalSeconds;
        foreach (var peer in _answersInProgress.Select(answer => answer.Peer).Distinct().ToArray())
            StillLookingRpc(peer);
    }
}
