using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Core.Assets;

/// <summary>An asset as it is stored and sent.</summary>
public interface ISerializedAsset : INetworkSerializable
{
    /// <summary>About how many bytes the body takes: the starting capacity of the buffer that it is written to.</summary>
    int EstimateWriteSize(out bool isExact);

    /// <summary>The other assets that this one refers to.</summary>
    IEnumerable<Guid> GetDependencies();
}

/// <summary>An asset that stands for an engine object of type <typeparamref name="T"/>.</summary>
public interface ISerializedAsset<T> : ISerializedAsset
{
    /// <summary>Builds the engine object from the stored data.</summary>
    Task<T?> GetAssetAsync();

    /// <summary>Fills this record from a live engine object.</summary>
    Task CopyDataFromAsync(T asset);
}
