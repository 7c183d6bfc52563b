using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Engine.Net.Tests.Support;

/// <summary>A record that travels as an optional argument.</summary>
public sealed record Parcel : INetworkSerializable
{
    public Vector3 Size;

    public void NetworkSerialize(BufferSerializer serializer) => serializer.Value(ref Size);
}
