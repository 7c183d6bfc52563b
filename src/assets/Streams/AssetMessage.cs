using System.Reflection;
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Groups;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;

namespace Ostrevin.Assets.Streams;

/// <summary>The asset stream: one asset and perhaps its preview, as files, downloads and peers carry it.</summary>
/// <remarks>The layout is "OVAS", the version, the type's name, the asset's body, a flag, and the preview's body.</remarks>
public sealed class AssetMessage : INetworkSerializable
{
    /// <summary>"OVAS" as a little-endian word.</summary>
    public const uint Magic = 0x5341564F;

    public const int LatestVersion = 6;

    /// <summary>The magic, the version, the count of the type's name and the preview flag.</summary>
    private const int FramingBytes = sizeof(uint) + sizeof(int) + sizeof(int) + sizeof(bool);

    /// <summary>An empty message, to read into.</summary>
    public AssetMessage()
    {
    }

    /// <summary>A message to write, which holds the asset's fields as they stand now.</summary>
    /// <remarks>
    /// It is written beside the frames while the main thread may go on changing the asset, so it keeps a copy of the
    /// fields. A stored asset's arrays are replaced, never changed in place, so the copy needs none of its own.
    /// </remarks>
    public AssetMessage(ISerializedAsset? serializedAsset, SerializedTextureAsset? previewAsset)
    {
        if (serializedAsset is not null)
            (SerializedAsset, PreviewAsset, AssetType) = ((ISerializedAsset)FieldsOf(serializedAsset), previewAsset, serializedAsset.GetType().Name);
    }

    private static readonly Func<object, object> FieldsOf = typeof(object)
        .GetMethod(nameof(MemberwiseClone), BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    // Each thread its own, as streams are written and read beside the frames as well.
    [ThreadStatic]
    private static int? _streamVersion;

    /// <summary>The version of the stream that is being written or read, by which bodies gate their later fields.</summary>
    public static int StreamVersion
    {
        get => _streamVersion ?? LatestVersion;
        private set => _streamVersion = value;
    }

    /// <summary>The types that a stream may name, in the order in which their folders are indexed.</summary>
    public static IReadOnlyDictionary<string, Type> AssetTypes { get; } = InitializeAssetTypes(
        typeof(SerializedObjectAsset),
        typeof(SerializedObjectGroupAsset),
        typeof(SerializedAmbientHint),
        typeof(SerializedHumanObjectAsset),
        typeof(SerializedLightObjectAsset),
        typeof(SerializedSceneAsset),
        typeof(SerializedWaypointAsset),
        typeof(SerializedMaterialAsset),
        typeof(SerializedMeshAsset),
        typeof(SerializedTextureAsset),
        typeof(SerializedMeshObjectAsset),
        typeof(SerializedPlaceableObjectAsset),
        typeof(SerializedSlidingDoorAsset),
        typeof(SerializedTurningDoorAsset));

    public string AssetType { get; private set; } = "";

    /// <summary>After a read, null when the stream named no type that is registered.</summary>
    public ISerializedAsset? SerializedAsset { get; private set; }

    public SerializedTextureAsset? PreviewAsset { get; private set; }

    /// <summary>Reads one stream from the start of the bytes.</summary>
    /// <exception cref="InvalidDataException">The stream is cut short or malformed.</exception>
    public static AssetMessage FromByteArray(byte[] bytes) => Read(bytes);

    /// <inheritdoc cref="FromByteArray"/>
    public static AssetMessage Read(ReadOnlyMemory<byte> bytes)
    {
        var message = new AssetMessage();
        message.NetworkSerialize(new BufferSerializer(new BufferReader(bytes)));
        return message;
    }

    public byte[] ToByteArray()
    {
        var writer = new BufferWriter(EstimateWriteSize());
        NetworkSerialize(new BufferSerializer(writer));
        return writer.Detach();
    }

    /// <summary>Exact for meshes and textures, so that the large streams are written once and never copied.</summary>
    public int EstimateWriteSize() =>
        FramingBytes + sizeof(char) * AssetType.Length
        + (SerializedAsset?.EstimateWriteSize(out _) ?? 0) + (PreviewAsset?.EstimateWriteSize(out _) ?? 0);

    public void NetworkSerialize(BufferSerializer serializer)
    {
        SerializeVersionHeader(serializer);
        if (serializer.IsReader)
            ReadContents(serializer.Reader);
        else
            LogFailureOf(() => WriteContents(serializer.Writer));
    }

    public static void SerializeVersionHeader(BufferSerializer serializer)
    {
        if (serializer.IsReader)
        {
            StreamVersion = ReadVersion(serializer.Reader);
            return;
        }

        StreamVersion = LatestVersion;
        serializer.Writer.Write(Magic);
        serializer.Writer.Write(LatestVersion);
    }

    private static OrderedDictionary<string, Type> InitializeAssetTypes(params Type[] types) =>
        new(types.Select(type => KeyValuePair.Create(type.Name, type)));

    private static int ReadVersion(BufferReader reader)
    {
        var start = reader.Position;
        if (reader.Remaining >= sizeof(uint) && reader.Read<uint>() == Magic)
            return reader.Read<int>();

        // The oldest streams have no header and begin with the type's name.
        reader.Position = start;
        return 0;
    }

    private static void LogFailureOf(Action step)
    {
        try
        {
            step();
        }
        catch (Exception failure)
        {
            Log.Error(failure.Message);
            throw;
        }
    }

    private void WriteContents(BufferWriter writer)
    {
        var asset = SerializedAsset ?? throw new InvalidOperationException("The message has no asset to write.");
        writer.Write(AssetType);
        asset.NetworkSerialize(new BufferSerializer(writer));
        writer.Write(PreviewAsset is not null);
        PreviewAsset?.NetworkSerialize(new BufferSerializer(writer));
    }

    private void ReadContents(BufferReader reader)
    {
        LogFailureOf(() => AssetType = reader.ReadString());
        if (!AssetTypes.TryGetValue(AssetType, out var type))
        {
            Log.Error(AssetType is "" ? "Asset message type was null or empty" : $"Asset type {AssetType} not found");
            return;
        }

        var asset = (ISerializedAsset)Activator.CreateInstance(type)!;
        asset.NetworkSerialize(new BufferSerializer(reader));
        SerializedAsset = asset;

        PreviewAsset = reader.Read<bool>() ? new SerializedTextureAsset() : null;
        PreviewAsset?.NetworkSerialize(new BufferSerializer(reader));
    }
}
