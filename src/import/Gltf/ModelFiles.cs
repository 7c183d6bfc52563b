using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Import.Downloads;

namespace Ostrevin.Import.Gltf;

/// <summary>The files that one model refers to: from the web if there is a provider, and otherwise from the disk.</summary>
internal sealed class ModelFiles(Uri model, PortalDownloadProvider? downloads)
{
    public async Task<byte[]> ReadAsync(string reference)
    {
        var address = ModelAddress.Resolve(model, reference);
        if (downloads is null)
            return await ReadFromDiskAsync(address) ?? throw new FileNotFoundException($"The file '{reference}' is missing.");

        using var download = await downloads.Request(address);
        return download.Success ? download.Data : throw new IOException($"Failed to download '{reference}': {download.Error}");
    }

    /// <summary>None if the file is missing or holds no picture.</summary>
    public async Task<Texture2D?> ReadTextureAsync(string reference, bool srgb)
    {
        var address = ModelAddress.Resolve(model, reference);
        if (downloads is null)
            return await ReadFromDiskAsync(address) is { } file ? await Task.Run(() => ImageCodec.Decode(file, srgb)) : null;

        using var download = await downloads.RequestTexture(address, srgb);
        return download.Texture;
    }

    // A device or a pipe has no length, and reading one might never end.
    private static async Task<byte[]?> ReadFromDiskAsync(Uri address) =>
        address.IsFile && new FileInfo(address.LocalPath) is { Exists: true, Length: > 0 } file
            ? await File.ReadAllBytesAsync(file.FullName)
            : null;
}
