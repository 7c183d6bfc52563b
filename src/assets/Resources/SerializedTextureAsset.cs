using Ostrevin.Assets.Store;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Assets.Resources;

/// <summary>A stored picture: the raw pixels of a material's texture, or of an asset's preview.</summary>
public sealed class SerializedTextureAsset : ISerializedAsset<Texture2D>
{
    private const int HeaderBytes = 4 * sizeof(int) + 2 * sizeof(bool);

    public int Width;
    public int Height;
    public TextureFormat Format;
    public bool IsSRGB;

    /// <summary>Whether the texture has smaller levels; they are not stored, but made again.</summary>
    public bool MipChain;

    public byte[] Data = [];

    private Texture2D? _cachedAsset;

    public Task<Texture2D?> GetAssetAsync() => Task.FromResult<Texture2D?>(_cachedAsset = _cachedAsset.OrNull() ?? Build());

    public Task CopyDataFromAsync(Texture2D asset)
    {
        (Width, Height, Format, IsSRGB, MipChain) = (asset.Width, asset.Height, asset.Format, asset.IsSrgb, asset.HasMips);
        AssetManagementDebug.Log($"Serializing texture with size {Width}x{Height} and format {Format}, readable");
        Data = asset.Data.ToArray();
        _cachedAsset = asset;
        return Task.CompletedTask;
    }

    public int EstimateWriteSize(out bool isExact)
    {
        isExact = true;
        return HeaderBytes + Data.Length;
    }

    public IEnumerable<Guid> GetDependencies() => [];

    public void NetworkSerialize(BufferSerializer serializer)
    {
        serializer.Value(ref Width);
        serializer.Value(ref Height);
        serializer.Value(ref Format);
        serializer.Value(ref IsSRGB);
        serializer.Value(ref MipChain);
        serializer.Array(ref Data);
    }

    private Texture2D Build()
    {
        // Checked before the texture exists, so that a few bytes cannot claim a gigabyte.
        if (!Enum.IsDefined(Format) || (Int128)Width * Height * Format.BytesPerPixel != Data.Length)
            throw new InvalidDataException($"{Data.Length} bytes are not {Width} x {Height} pixels in the format {Format}.");

        var texture = new Texture2D(Width, Height, Format, MipChain, IsSRGB);
        texture.Load(Data);
        return texture;
    }
}
