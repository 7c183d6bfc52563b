using Ostrevin.Assets.Store;
using Ostrevin.Assets.Streams;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Assets.Objects;

/// <summary>A whole imported model; spawning one replaces everything that is in the room.</summary>
public sealed class SerializedSceneAsset : SerializedObjectAsset
{
    private const int FirstVersionWithObjectGroup = 3;

    /// <summary>The group of the placeables that came with the same import; empty when there is none.</summary>
    public Guid ObjectGroup;

    public override void NetworkSerialize(BufferSerializer serializer)
    {
        base.NetworkSerialize(serializer);
        if (AssetMessage.StreamVersion >= FirstVersionWithObjectGroup)
            serializer.SerializeValue(ref ObjectGroup);
    }

    public override int EstimateWriteSize(out bool isExact) =>
        base.EstimateWriteSize(out isExact) + NetworkSerializerExtensions.GuidBytes;

    public override IEnumerable<Guid> GetDependencies() =>
        ObjectGroup == Guid.Empty ? base.GetDependencies() : base.GetDependencies().Append(ObjectGroup);

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);
        if (method != InstantiateMethod.Client)
            gameObject.GetComponentsInChildren<Placeable>(includeInactive: true).ForEach(placeable => placeable.EnableContinuousSnap = true);

        // The lookup leaves the group in this peer's store, which is where the content panel finds it.
        if (ObjectGroup != Guid.Empty)
            AssetLookup.Store.GetSerializedAssetByGuidAsync(ObjectGroup).PrintExceptionsOnFaulted();
    }
}
