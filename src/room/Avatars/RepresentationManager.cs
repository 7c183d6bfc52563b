using System.Diagnostics.CodeAnalysis;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;

namespace Ostrevin.Room.Avatars;

/// <summary>
/// Asks the server for a representation of each part of the user's rig that is switched on, and has it destroyed when
/// the part goes away. One sits on each user's network object.
/// </summary>
public sealed partial class RepresentationManager : NetworkComponent
{
    private static Dictionary<BaseRepresentationTarget, BaseRepresentation?> _representations = [];

    /// <summary>Raised when a part of the rig has been switched on.</summary>
    public static event Action<BaseRepresentationTarget>? TargetRegistered;

    /// <summary>Raised when a part of the rig is about to be switched off.</summary>
    public static event Action<BaseRepresentationTarget>? TargetUnregistering;

    /// <summary>The parts of the rig that are switched on, each with its representation once that has spawned.</summary>
    public static IReadOnlyDictionary<BaseRepresentationTarget, BaseRepresentation?> Representations => _representations;

    public static void RegisterTarget(BaseRepresentationTarget target)
    {
        _representations[target] = null;
        Guarded.RunEach(TargetRegistered, target);
    }

    public static void UnregisterTarget(BaseRepresentationTarget target)
    {
        Guarded.RunEach(TargetUnregistering, target);
        _representations.Remove(target);
    }

    /// <summary>On the owner: gives a newly spawned representation the first waiting part of the rig that it was made for.</summary>
    public static bool TryRegisterRepresentation(BaseRepresentation representation, [NotNullWhen(true)] out BaseRepresentationTarget? target)
    {
        target = _representations.FirstOrDefault(entry =>
            !entry.Value.Exists() && entry.Key.EntityId == representation.TargetEntityId.Value).Key;
        if (target is null)
            return false;

        _representations[target] = representation;
        return true;
    }

    [RemoteCall(To.Server, From.Anyone)]
    internal partial void SpawnRepresentationRpc(uint globalObjectIdHash, ulong clientId, ulong targetEntityId);

    protected override void OnSpawned()
    {
        if (!IsOwner)
            return;

        foreach (var target in _representations.Keys.ToList())
            OnTargetRegistered(target);

        TargetRegistered += OnTargetRegistered;
        TargetUnregistering += OnTargetUnregistering;
    }

    protected override void OnDestroyed()
    {
        TargetRegistered -= OnTargetRegistered;
        TargetUnregistering -= OnTargetUnregistering;
    }

    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void Init()
    {
        _representations = [];
        (TargetRegistered, TargetUnregistering) = (null, null);
    }

    private void OnTargetRegistered(BaseRepresentationTarget target) =>
        SpawnRepresentationRpc(NetworkTemplates.IdOf(target.RepresentationTemplate), LocalClientId, target.EntityId);

    private void OnTargetUnregistering(BaseRepresentationTarget target)
    {
        if (_representations.GetValueOrDefault(target) is { } representation && representation.Exists() && IsSpawned)
            representation.DestroyRpc();

        _representations.Remove(target);
    }

    private void OnSpawnRepresentationRpc(ulong sender, uint globalObjectIdHash, ulong clientId, ulong targetEntityId)
    {
        // Each user has the parts of their own avatar spawned, and nobody else's.
        if (clientId != sender)
            return;

        // Only a broken or hostile peer names another template, so it is dropped as the network layer drops such messages.
        if (!Network.Templates.TryGet(globalObjectIdHash, out var template))
            throw new InvalidDataException($"No network template has the identity {globalObjectIdHash}, so no representation can be spawned.");

        var instance = template.Instantiate(scene: Scene.Main);
        if (instance.GetComponent<BaseRepresentation>() is not { } representation)
        {
            instance.DestroyImmediate();
            throw new InvalidDataException($"The template '{template.Name}' has no {nameof(BaseRepresentation)}.");
        }

        representation.TargetEntityId.Value = targetEntityId;
        var networkObject = instance.RequireComponent<NetworkObject>();
        networkObject.WhenOwnerLeaves = OwnerLeaving.Despawn;
        networkObject.Spawn(clientId, Network);
    }
}
