using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Core.Assets;

/// <summary>An asset source that can also be written to.</summary>
public interface IAssetCollection : IAssetSource
{
    /// <returns>Whether the asset was stored.</returns>
    Task<bool> UpdateAssetWithGuidAsync(ISerializedAsset serializedAsset, Guid guid);

    /// <returns>Whether an asset was deleted.</returns>
    Task<bool> DeleteAssetByGuidAsync(Guid guid);

    Task DeleteAllAssetsAsync();

    Task SetAssetPreviewByGuidAsync(Texture2D assetPreview, Guid guid);
}
