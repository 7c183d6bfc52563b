using Ostrevin.Assets.Store;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Groups;

/// <summary>Gathers the GUID of an asset and of all that it refers to, however indirectly. A missing asset fails it.</summary>
public sealed class DependencyCollector : IAssetProcessor
{
    private readonly OrderedDictionary<Guid, ISerializedAsset> _dependencies = [];

    /// <summary>In the order in which they were first met.</summary>
    public IReadOnlyCollection<Guid> Dependencies => _dependencies.Keys;

    public async Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid)
    {
        _dependencies[assetGuid] = serializedAsset;
        foreach (var guid in serializedAsset.GetDependencies())
        {
            if (!_dependencies.ContainsKey(guid))
                await ProcessAsset(await AssetLookup.RequireAsync<ISerializedAsset>(guid), guid);
        }
    }
}
