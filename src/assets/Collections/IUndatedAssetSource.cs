namespace Ostrevin.Assets.Collections;

/// <summary>A source that knows no times, and so answers the earliest one for every asset.</summary>
public interface IUndatedAssetSource : IAssetSource
{
    Task<DateTime> IAssetSource.GetSerializedAssetLastAccessTimeUtcByGuidAsync(Guid guid) => Task.FromResult(DateTime.MinValue);

    Task<DateTime> IAssetSource.GetSerializedAssetLastModificationTimeUtcByGuidAsync(Guid guid) =>
        Task.FromResult(DateTime.MinValue);
}
