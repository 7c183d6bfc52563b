using Ostrevin.Assets.Streams;

namespace Ostrevin.Assets.Groups;

/// <summary>A named list of assets, such as the placeables of one import; it is listed, but never built into the room.</summary>
public sealed class SerializedObjectGroupAsset : ISerializedAsset
{
    public string Name = "";
    public Guid[] Members = [];

    public int EstimateWriteSize(out bool isExact)
    {
        isExact = true;
        return NetworkSerializerExtensions.GuidBytes * Members.Length + sizeof(char) * Name.Length + 2 * sizeof(int);
    }

    public IEnumerable<Guid> GetDependencies() => Members;

    public void NetworkSerialize(BufferSerializer serializer)
    {
        serializer.Text(ref Name);
        serializer.SerializeValue(ref Members);
    }
}
