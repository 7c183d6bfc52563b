using System.Diagnostics.CodeAnalysis;
using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Engine.Net.State;

/// <summary>Names a component of a spawned object in a way that every peer can resolve.</summary>
public record struct ComponentReference : INetworkSerializable
{
    private ulong _objectId;
    private ushort _index;

    public ComponentReference(NetworkComponent component)
    {
        if (!component.IsSpawned)
            throw new ArgumentException($"{component} is not spawned.", nameof(component));

        (_objectId, _index) = (component.ObjectId, (ushort)component.Index);
    }

    /// <summary>False while the object is not spawned on this peer.</summary>
    public readonly bool TryGet<T>([NotNullWhen(true)] out T? component, NetworkManager? manager = null)
        where T : NetworkComponent
    {
        var components = (manager ?? NetworkManager.Instance)?.Session?.Find(_objectId)?.Components ?? [];
        component = _index < components.Length ? (components[_index] as T).OrNull() : null;
        return component is not null;
    }

    public void NetworkSerialize(BufferSerializer serializer)
    {
        serializer.Value(ref _objectId);
        serializer.Value(ref _index);
    }
}
