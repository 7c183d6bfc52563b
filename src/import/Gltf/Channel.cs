namespace Ostrevin.Import.Gltf;

/// <summary>The sides of a glTF material that the import reads, under the names that the parser knows them by.</summary>
internal enum Channel
{
    BaseColor,
    MetallicRoughness,
    Normal,
    Occlusion,
    Emissive,
}
