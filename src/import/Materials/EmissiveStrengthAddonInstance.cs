/*
 * Carries emissive strengths, known only by a material's index, over to the loader's material
 * objects. SetStrengths and Inject have to come before the loader runs the registered callback,
 * which joins the two by LogicalIndex; GetStrength gives useful answers only after that.
 */
using Ostrevin.Import.Gltf;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace Ostrevin.Import.Materials;

/// <summary>Adds the extension for emissive strength to one loader, and knows the strength of each material that it parsed.</summary>
internal sealed class EmissiveStrengthAddonInstance : IDisposable
{
    private readonly Dictionary<GltfMaterial, float> _strengths = [];
    private Dictionary<int, float> _strengthsByIndex = [];
    private GltfLoader? _gltfImport;

    public static bool SupportsGltfExtension(string name) => name == EmissiveStrengthReader.ExtensionName;

    /// <summary>
    /// Copied, so that Dispose does not empty the caller's dictionary.
    /// </summary>
    public void SetStrengths(IReadOnlyDictionary<int, float> strengthsByIndex) => _strengthsByIndex = new(strengthsByIndex);

    /// <summary>
    /// A material without an entry gets 1, which leaves its emission colour as it is when
    /// multiplied.
    /// </summary>
    public float GetStrength(GltfMaterial material) => _strengths.GetValueOrDefault(material, 1);

    public void Inject(GltfLoader loader)
    {
        _gltfImport = loader;
        loader.Register(SupportsGltfExtension, PostJsonDeserialization);
    }

    public void Dispose()
    {
        _strengths.Clear();
        _strengthsByIndex.Clear();
        _gltfImport = null;
    }

    private void PostJsonDeserialization()
    {
        _strengths.Clear();
        foreach (var material in _gltfImport?.Materials ?? [])
        {
            if (_strengthsByIndex.TryGetValue(material.LogicalIndex, out var strength))
                _strengths[material] = strength;
        }
    }
}
