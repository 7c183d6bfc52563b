using Ostrevin.Core.Phases;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.State;

namespace Ostrevin.Room.Avatars;

/// <summary>What the others see of one part of a user: it follows that part on the owner's device, and the pose travels.</summary>
/// <remarks>The template also carries a transform that the owner streams, so that it glides on the other peers.</remarks>
public abstract partial class BaseRepresentation : NetworkComponent
{
    private readonly NetworkVariable<ulong> _targetEntityId = new();

    /// <summary>The target's <see cref="BaseRepresentationTarget.EntityId"/> on the owner's device, set before the spawn.</summary>
    public NetworkVariable<ulong> TargetEntityId => _targetEntityId;

    /// <summary>The part that this follows; only on the owner's device.</summary>
    public BaseRepresentationTarget? Target { get; private set; }

    /// <summary>When false, the owner sees nothing of it, so that a head does not fill its own eyes.</summary>
    public bool ShowForOwner { get; init; }

    /// <summary>Despawns this representation on every peer; only its owner may ask.</summary>
    [RemoteCall(To.Server, From.Owner)]
    public partial void DestroyRpc();

    /// <summary>Follows the target; on the owner, once a late frame.</summary>
    public virtual void UpdateRepresentation()
    {
        if (Target.OrNull() is not { } target)
        {
            App.LateUpdate -= UpdateRepresentation;
            SceneObject.SetActive(false);
            return;
        }

        Transform.SetPositionAndRotation(target.Transform.Position, target.Transform.Rotation);
        Transform.LocalScale = target.Transform.LossyScale;
    }

    protected override void OnSpawned()
    {
        if (!IsOwner)
            return;

        if (!RepresentationManager.TryRegisterRepresentation(this, out var target))
        {
            Log.Warning("Target of representation does not exist!");
            SceneObject.SetActive(false);
            DestroyRpc();
            return;
        }

        Target = target;
        App.LateUpdate += UpdateRepresentation;
        if (ShowForOwner)
            return;

        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
            renderer.Enabled = false;
    }

    protected override void OnDestroyed() => App.LateUpdate -= UpdateRepresentation;

    private void OnDestroyRpc() => NetworkObject.Despawn();
}
