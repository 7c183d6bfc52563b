/*
 * Decodes the pictures behind a model's materials ahead of time, so that looking one up needs no
 * waiting. LoadAsync reduces the materials and their channels to distinct uses, reads those in
 * batches and fills the dictionary. Of builds the same key again, so it must be asked about
 * materials that went through LoadAsync: a use that was not loaded throws KeyNotFoundException.
 */
using Ostrevin.Engine.Graphics.Textures;
using GltfImage = SharpGLTF.Schema2.Image;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace Ostrevin.Import.Gltf;

/// <summary>The pictures that a model's materials use, each decoded once. One that cannot be read costs only itself.</summary>
internal sealed class GltfTextures
{
    private readonly Dictionary<Use, Texture2D?> _textures = [];

    public static async Task<GltfTextures> LoadAsync(IEnumerable<GltfMaterial> materials, GltfOutline outline, ModelFiles files)
    {
        // Equal records fall together: an image that serves both occlusion and metallic-roughness
        // is read once, one that serves base colour and normals twice.
        var uses = materials
            .SelectMany(material => Enum.GetValues<Channel>().Select(channel => UseOf(material, channel)))
            .OfType<Use>()
            .Distinct();

        var loaded = new GltfTextures();
        // Each batch is awaited before the next starts, which limits how many images are held in
        // work at once.
        foreach (var batch in uses.Chunk(Environment.ProcessorCount))
        {
            var textures = await Task.WhenAll(batch.Select(use => ReadAsync(use, outline.Images![use.Image.LogicalIndex].File, files)));
            foreach (var (use, texture) in batch.Zip(textures))
                loaded._textures.Add(use, texture);
        }

        return loaded;
    }

    public Texture2D? Of(GltfMaterial material, Channel channel) => UseOf(material, channel) is { } use ? _textures[use] : null;

    private static Use? UseOf(GltfMaterial material, Channel channel) =>
        material.FindChannel($"{channel}")?.Texture?.PrimaryImage is { } image
            ? new Use(image, IsColour: channel is Channel.BaseColor or Channel.Emissive)
            : null;

    /// <summary>
    /// Null is a valid result and is stored like a texture. Only InvalidDataException is caught, so
    /// another exception ends the whole load.
    /// </summary>
    private static async Task<Texture2D?> ReadAsync(Use use, string? file, ModelFiles files)
    {
        var name = file ?? use.Image.Name ?? $"{use.Image.LogicalIndex}";
        try
        {
            var texture = file is null
                ? await Task.Run(() => ImageCodec.Decode(use.Image.Content.Content.Span, use.IsColour))
                : await files.ReadTextureAsync(file, use.IsColour);
            if (texture is null)
                Log.Warning($"The image '{name}' is missing or damaged, and is left out.");
            return texture;
        }
        catch (InvalidDataException refusal)
        {
            Log.Warning($"The image '{name}' is left out: {refusal.Message}");
            return null;
        }
    }

    /// <summary>Colours are stored in sRGB and all other maps as they are, so one image can make two textures.</summary>
    private sealed record Use(GltfImage Image, bool IsColour);
}
