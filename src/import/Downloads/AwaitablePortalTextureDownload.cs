using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Import.Downloads;

/// <summary>The download of a picture, which is done once it has also been decoded.</summary>
internal sealed class AwaitablePortalTextureDownload(Uri url, string? bearerToken, bool srgb)
    : AwaitablePortalDownload(url, bearerToken)
{
    /// <summary>None if the download failed or holds no picture.</summary>
    public Texture2D? Texture { get; private set; }

    public override async Task WaitAsync()
    {
        await base.WaitAsync();
        if (Success && Data is { } file)
            Texture = await Task.Run(() => ImageCodec.Decode(file, srgb));
    }

    public override void Dispose()
    {
        Texture = null;
        base.Dispose();
    }
}
