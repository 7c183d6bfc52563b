namespace Ostrevin.Core.Assets;

/// <summary>One spawned asset in the room.</summary>
/// <param name="ObjectId">The network object's ID or, outside a networked room, the scene object's instance ID.</param>
/// <param name="AssetGuid">The asset that it was spawned from.</param>
/// <param name="AssetTypeName">The short name of the asset's serialized class.</param>
public readonly record struct SpawnedAssetEntry(ulong ObjectId, Guid AssetGuid, string AssetTypeName);
