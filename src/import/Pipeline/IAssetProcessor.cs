namespace Ostrevin.Import.Pipeline;

/// <summary>A step of the import that works on stored assets, which it may fetch, replace, add and delete.</summary>
public interface IAssetProcessor
{
    /// <param name="assetGuid">What <paramref name="serializedAsset"/> is stored under.</param>
    Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid);
}
