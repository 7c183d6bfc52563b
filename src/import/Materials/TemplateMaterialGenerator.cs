/*
 * Turns a glTF material into an engine material by copying the template for its alpha mode and
 * then overriding colours, maps and factors. Textures come ready from GltfTextures, which must
 * have been loaded with the same materials, and emissive strengths from the add-on, whose callback
 * must have run by then. What the source does not give mostly stays as the template has it.
 */
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Import.Gltf;
using Ostrevin.Import.Pipeline;
using AlphaMode = SharpGLTF.Schema2.AlphaMode;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace Ostrevin.Import.Materials;

/// <summary>Makes each material of a model as a copy of one of the application's three templates.</summary>
internal sealed class TemplateMaterialGenerator(EmissiveStrengthAddonInstance emissiveStrength)
{
    /// <summary>Exporters write a middling metalness for surfaces that are merely glossy.</summary>
    private const float LeastMetallic = 0.6f;

    /// <summary>Draws the back faces too, lit as fronts; the templates for cut-out and transparent surfaces have it already.</summary>
    private const string DoubleSidedKeyword = "_DOUBLE_SIDED";

    /// <summary>
    /// Hands out the template itself, where GenerateMaterial makes a new Material from it.
    /// </summary>
    public static Material GetDefaultMaterial() => ProcessorManager.Required.Material;

    public Material GenerateMaterial(GltfMaterial source, GltfTextures textures)
    {
        var material = new Material(TemplateFor(source.Alpha)) { Name = source.Name ?? "" };
        material.SetColor(MaterialId.BaseColor, ColorOf(Channel.BaseColor, Color.White));
        // The strength multiplies the colour after its conversion to sRGB. A missing channel stays
        // black at whatever finite strength.
        material.SetColor(MaterialId.EmissionColor, ColorOf(Channel.Emissive, Color.Black) * emissiveStrength.GetStrength(source));
        material.SetTexture(MaterialId.BaseMap, textures.Of(source, Channel.BaseColor));
        if (source.DoubleSided)
            material.EnableKeyword(DoubleSidedKeyword);
        TrySetMap(Channel.Occlusion, MaterialId.OcclusionMap, "_OCCLUSION_MAP");
        TrySetMap(Channel.Emissive, MaterialId.EmissionMap, "_EMISSION_MAP");
        TrySetMap(Channel.Normal, MaterialId.BumpMap, "_BUMP_MAP");
        // The roughness factor counts only without a map. A map that could not be read is null as
        // well, so the factor then steps in.
        if (!TrySetMap(Channel.MetallicRoughness, MaterialId.OrmMap, "_ORM_MAP") && Factor("RoughnessFactor") is { } roughness)
            material.SetFloat(MaterialId.Roughness, roughness);
        // A metalness of 0.5 is dropped and the template's value stays, while 0.6 is taken over. A
        // missing factor is null and fails the comparison too.
        if (Factor("MetallicFactor") is >= LeastMetallic and var metallic)
            material.SetFloat(MaterialId.Metallic, metallic);
        return material;

        Color ColorOf(Channel channel, Color otherwise) =>
            source.FindChannel($"{channel}") is { } found ? Color.FromVector(found.Color).ToSrgb() : otherwise;

        float? Factor(string key) => source.FindChannel($"{Channel.MetallicRoughness}")?.GetFactor(key);

        // The keyword is switched on only together with a map, so a missing picture leaves both as
        // the template has them.
        bool TrySetMap(Channel channel, int property, string keyword)
        {
            if (textures.Of(source, channel) is not { } map)
                return false;

            material.EnableKeyword(keyword);
            material.SetTexture(property, map);
            return true;
        }
    }

    private static Material TemplateFor(AlphaMode mode) => mode switch
    {
        AlphaMode.MASK => ProcessorManager.Required.AlphaTestMaterial,
        AlphaMode.BLEND => ProcessorManager.Required.TransparentMaterial,
        _ => ProcessorManager.Required.Material,
    };
}
