using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Net.Transforms;

namespace Ostrevin.Engine.Net;

/// <summary>
/// Makes every peer glide after the pose and scale that the object has on one of them. Motion is streamed unreliably at
/// each tick; the pose in which it ends is a replicated value, so all agree at rest and a resting object costs nothing.
/// </summary>
public sealed partial class NetworkTransform : NetworkComponent
{
    /// <summary>Two ticks: the next sample is normally there before the glide to this one ends.</summary>
    private const float GlideSeconds = 2f / NetworkManager.TickRate;

    private readonly NetworkVariable<PoseSample> _rest = new();
    private PoseSample _latest;
    private PoseSample _glideStart;
    private uint _samplesSent;
    private float _glided = 1;
    private bool _isMoving;

    /// <summary>The peer that the others follow; a setting of the template.</summary>
    public WriteRight Authority
    {
        get => _rest.Right;
        set => _rest.Right = value;
    }

    /// <summary>Whether the pose is sent relative to the parent. The authority may switch this at any time.</summary>
    public bool InParentSpace { get; set; }

    public bool IsAuthority => _rest.CanWrite;

    protected override void OnSpawned()
    {
        _latest = PoseSample.Of(Transform, InParentSpace);

        // The spawn carried the server's pose, which may still have been on its way to the owner's.
        if (Authority == WriteRight.Owner && _rest.Value.Number > 0)
            Follow(_rest.Value);

        _rest.Changed += OnRestChanged;
        Network.Tick += SendMotion;
    }

    protected override void OnDespawning() => Network.Tick -= SendMotion;

    protected override void OnOwnerChanged(ulong previous, ulong current)
    {
        if (Authority != WriteRight.Owner)
            return;

        // The last owner may have been cut off in mid-motion, so the new one says where the object rests.
        _isMoving = IsOwner;
        if (IsOwner)
            _glided = 1;
    }

    /// <summary>The new parent came with a pose of its own, which is newer than any sample.</summary>
    protected override void OnParentChanged() => _glided = 1;

    protected override void OnFrame()
    {
        if (_glided >= 1)
            return;

        _glided = Math.Min(_glided + Time.Delta / GlideSeconds, 1);
        _latest.Apply(Transform, _glideStart, _glided);
    }

    private void SendMotion()
    {
        if (!IsSpawned || !IsAuthority || !Enabled || IsEnding)
            return;

        var sample = PoseSample.Of(Transform, InParentSpace);
        var wasMoving = _isMoving;
        _isMoving = sample.DiffersFrom(_latest);
        if (!_isMoving && !wasMoving)
            return;

        (sample.Author, sample.Number) = (LocalClientId, ++_samplesSent);
        _latest = sample;
        if (!_isMoving)
            _rest.Value = sample;
        else if (Authority == WriteRight.Owner)
            OwnerMovedRpc(sample);
        else
            ServerMovedRpc(sample);
    }

    [RemoteCall(To.NotOwner, From.Owner, Delivery.Unreliable)]
    private partial void OwnerMovedRpc(PoseSample sample);

    private void OnOwnerMovedRpc(PoseSample sample)
    {
        if (Authority == WriteRight.Owner)
            Follow(sample);
    }

    [RemoteCall(To.NotServer, From.Server, Delivery.Unreliable)]
    private partial void ServerMovedRpc(PoseSample sample);

    private void OnServerMovedRpc(PoseSample sample) => Follow(sample);

    private void OnRestChanged(PoseSample previous, PoseSample current) => Follow(current);

    private void Follow(PoseSample sample)
    {
        var isLate = sample.Author != _rest.Writer || (sample.Author == _latest.Author && sample.Number <= _latest.Number);
        if (!IsAuthority && !isLate)
            (_latest, _glideStart, _glided) = (sample, PoseSample.Of(Transform, sample.InParentSpace), 0);
    }
}
