using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Assets.Collections;

/// <summary>Turns the file of an asset's preview into a texture off the main thread, or refuses it with one line.</summary>
internal static class PreviewDecoding
{
    /// <returns>None for bytes that are no picture, or a picture larger than any preview.</returns>
    public static async Task<Texture2D?> DecodeAsync(byte[] file, Guid guid)
    {
        try
        {
            return await Task.Run(() => ImageCodec.Decode(file));
        }
        catch (InvalidDataException refusal)
        {
            Log.Warning($"The preview of asset {guid} is left out: {refusal.Message}");
            return null;
        }
    }
}
