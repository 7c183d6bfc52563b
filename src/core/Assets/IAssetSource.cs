using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Core.Assets;

/// <summary>Read access to assets. What is absent is null, false, an empty array or the earliest time, never an exception.</summary>
public interface IAssetSource
{
    Task<Guid[]> GetAllSerializedAssetGuidsAsync();

    Task<bool> HasSerializedAssetWithGuidAsync(Guid guid);

    Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid);

    Task<Guid[]> GetSerializedAssetGuidsByTypeAsync<T>() where T : ISerializedAsset;

    Task<DateTime> GetSerializedAssetLastAccessTimeUtcByGuidAsync(Guid guid);

    Task<DateTime> GetSerializedAssetLastModificationTimeUtcByGuidAsync(Guid guid);

    Task<Texture2D?> GetAssetPreviewByGuidAsync(Guid guid);

    BindableEvent OnAssetsChanged { get; }
}
