namespace Ostrevin.Assets.Peers;

/// <summary>One asset that is being fetched from a peer, however many lookups wait for it.</summary>
internal sealed class PendingAssetRequest(Guid guid)
{
    private readonly HashSet<ulong> _askedPeers = [];
    private long _bulkBytesSeen;
    private double _lastSignOfLife;

    public Guid Guid => guid;

    public TaskCompletionSource<ISerializedAsset?> Completion { get; } = new();

    /// <summary>The peer whose answer is awaited; none while an answer is being stored.</summary>
    public ulong? Peer { get; private set; }

    public double SilentSeconds => Time.UnscaledNow - _lastSignOfLife;

    public bool HasAsked(ulong peer) => _askedPeers.Contains(peer);

    public void AwaitAnswerFrom(ulong peer)
    {
        Peer = peer;
        _askedPeers.Add(peer);
        NoteSignOfLife();
    }

    public void MarkAnswered() => Peer = null;

    public void NoteSignOfLife() => _lastSignOfLife = Time.UnscaledNow;

    /// <summary>Any bulk data from the peer counts as a sign: it is this answer, or one that this answer queues behind.</summary>
    public void NoteBulkBytes(long receivedSoFar)
    {
        if (receivedSoFar != _bulkBytesSeen)
            NoteSignOfLife();
        _bulkBytesSeen = receivedSoFar;
    }
}
