namespace Ostrevin.Engine.Net.Serialization;

/// <summary>A record that lists its fields once, for writing and reading alike.</summary>
public interface INetworkSerializable
{
    void NetworkSerialize(BufferSerializer serializer);
}
