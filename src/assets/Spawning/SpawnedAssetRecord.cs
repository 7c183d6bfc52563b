using System.Text;

namespace Ostrevin.Assets.Spawning;

/// <summary>A spawned asset as it is replicated: object ID, GUID, and the type's name in a field of fixed size.</summary>
internal record struct SpawnedAssetRecord(SpawnedAssetEntry Entry) : INetworkSerializable
{
    /// <summary>The name's UTF-8 bytes and the zeros after them, of which there is at least one.</summary>
    private const int NameFieldBytes = 4094;

    public void NetworkSerialize(BufferSerializer serializer)
    {
        if (serializer.IsReader)
            Entry = Read(serializer.Reader);
        else
            Write(serializer.Writer);
    }

    private static SpawnedAssetEntry Read(BufferReader reader)
    {
        var (objectId, guid, nameLength) = (reader.Read<ulong>(), reader.Read<Guid>(), reader.Read<ushort>());
        if (nameLength >= NameFieldBytes)
            throw new InvalidDataException($"A type's name cannot be {nameLength} bytes long.");
        return new SpawnedAssetEntry(objectId, guid, Encoding.UTF8.GetString(reader.ReadBytes(NameFieldBytes)[..nameLength]));
    }

    private readonly void Write(BufferWriter writer)
    {
        writer.Write(Entry.ObjectId);
        writer.Write(Entry.AssetGuid);
        writer.Write((ushort)Encoding.UTF8.GetByteCount(Entry.AssetTypeName));
        var name = writer.Append(NameFieldBytes);
        name.Clear();
        Encoding.UTF8.GetBytes(Entry.AssetTypeName, name);
    }
}
