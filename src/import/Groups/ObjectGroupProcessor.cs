using Ostrevin.Assets.Groups;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Groups;

/// <summary>Gives a scene a group that lists its placeables, for the content panel to offer.</summary>
public sealed class ObjectGroupProcessor(IReadOnlyCollection<Guid> members) : IAssetProcessor
{
    /// <summary>Empty until a group has been made.</summary>
    public Guid GroupGuid { get; set; }

    public async Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid)
    {
        if (members.Count == 0 || serializedAsset is not SerializedSceneAsset scene)
            return;

        GroupGuid = Guid.NewGuid();
        var group = new SerializedObjectGroupAsset { Name = scene.Name, Members = [.. members] };
        await AssetLookup.Store.UpdateAssetWithGuidAsync(group, GroupGuid);

        scene.ObjectGroup = GroupGuid;
        await AssetLookup.Store.UpdateAssetWithGuidAsync(scene, assetGuid);
    }
}
