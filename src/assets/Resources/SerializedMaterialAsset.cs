/*
 * Turns a live material into plain arrays that a serializer can carry, and builds a material from
 * them again. Copying stores each 2D texture as an asset of its own and keeps only its GUID;
 * building looks those GUIDs up in the asset store, which is why both are asynchronous. Names and
 * values lie in parallel arrays matched by index, so a change to one array needs the same change
 * to its partner. Callers of GetAssetAsync share one cached material, while a clone starts without
 * one.
 */
using Ostrevin.Assets.Store;
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Assets.Resources;

/// <summary>A stored material: a shader's name, keywords and property values, with its textures as assets of their own.</summary>
public sealed class SerializedMaterialAsset : ISerializedAsset<Material>
{
    public string ShaderName = "";
    public string[] ShaderKeyword = [];
    public string[] TexturePropertyNames = [];
    public Guid[] TexturePropertyGuids = [];
    public string[] FloatPropertyNames = [];
    public float[] FloatProperties = [];
    public string[] VectorPropertyNames = [];
    public Vector4[] VectorProperties = [];

    private Material? _cachedAsset;
    /// <summary>
    /// The build that was started last. Once it has completed it is not handed out again, so after
    /// a failure or an unknown shader the next call tries anew.
    /// </summary>
    private Task<Material?>? _building;

    /// <summary>The one material that all users of this asset share, or null when its shader is unknown.</summary>
    public Task<Material?> GetAssetAsync()
    {
        if (_cachedAsset.Exists())
            return Task.FromResult<Material?>(_cachedAsset);

        // Whoever asks while the textures are still on their way must get the same material.
        return _building is { IsCompleted: false } ? _building : _building = BuildAsync();
    }

    public async Task CopyDataFromAsync(Material asset)
    {
        OrderedDictionary<string, Guid> textures = [];
        foreach (var name in asset.TextureNames)
        {
            // Empty slots and textures of other kinds are left out, so a stored material may name
            // fewer textures than its source.
            if (asset.GetTexture(name) is Texture2D texture)
                textures[name] = await AssetLookup.StoreAsync<Texture2D, SerializedTextureAsset>(texture);
        }

        (ShaderName, ShaderKeyword) = (asset.Shader.Name, asset.Keywords);
        (TexturePropertyNames, TexturePropertyGuids) = ([.. textures.Keys], [.. textures.Values]);
        FloatPropertyNames = asset.FloatNames;
        // Values are mapped from the names just stored, which keeps both arrays equal in length
        // and order.
        FloatProperties = Array.ConvertAll(FloatPropertyNames, name => asset.GetFloat(name));
        VectorPropertyNames = asset.VectorNames;
        VectorProperties = Array.ConvertAll(VectorPropertyNames, name => asset.GetVector(name));
    }

    /// <summary>An asset with the same values and textures, which builds a material of its own.</summary>
    public SerializedMaterialAsset Clone()
    {
        // The copy is shallow: both assets hold the same arrays. Replacing an array on one leaves
        // the other alone, but writing to an element changes both.
        var clone = (SerializedMaterialAsset)MemberwiseClone();
        (clone._cachedAsset, clone._building) = (null, null);
        return clone;
    }

    public int EstimateWriteSize(out bool isExact)
    {
        const int vectorBytes = 4 * sizeof(float);
        const int countBytes = 4 * sizeof(int);
        // Texts are counted at two bytes per character. A shader named "Lit" with one float
        // "_Glow" gives 4 + 10 for the property name, 6 for the shader name, 4 for the float and
        // 16 for counts: 40 bytes.
        isExact = false;
        string[] texts = [.. ShaderKeyword, .. TexturePropertyNames, .. FloatPropertyNames, .. VectorPropertyNames];
        return texts.Sum(text => sizeof(int) + sizeof(char) * text.Length) + sizeof(char) * ShaderName.Length
            + NetworkSerializerExtensions.GuidBytes * TexturePropertyGuids.Length
            + sizeof(float) * FloatProperties.Length + vectorBytes * VectorProperties.Length + countBytes;
    }

    public IEnumerable<Guid> GetDependencies() => TexturePropertyGuids;

    public void NetworkSerialize(BufferSerializer serializer)
    {
        serializer.Text(ref ShaderName);
        serializer.SerializeValue(ref ShaderKeyword);
        serializer.SerializeValue(ref TexturePropertyNames);
        serializer.SerializeValue(ref TexturePropertyGuids);
        serializer.SerializeValue(ref FloatPropertyNames);
        serializer.Array(ref FloatProperties);
        serializer.SerializeValue(ref VectorPropertyNames);
        serializer.Array(ref VectorProperties);

        // BuildAsync pairs these arrays with Zip, which would silently drop the surplus of the
        // longer one.
        NetworkSerializerExtensions.RequireAligned(TexturePropertyNames, TexturePropertyGuids, "texture properties");
        NetworkSerializerExtensions.RequireAligned(FloatPropertyNames, FloatProperties, "float properties");
        NetworkSerializerExtensions.RequireAligned(VectorPropertyNames, VectorProperties, "vector properties");
    }

    private async Task<Material?> BuildAsync()
    {
        if (Shader.Find(ShaderName) is not { } shader)
        {
            Log.Error($"Material could not find shader {ShaderName}, returning null!");
            return null;
        }

        var material = new Material(shader) { Keywords = ShaderKeyword };
        foreach (var (name, guid) in TexturePropertyNames.Zip(TexturePropertyGuids))
        {
            // A texture that is not found, or a GUID that belongs to another kind of asset, leaves
            // the property unset and the rest of the material is still built.
            if (await AssetLookup.Store.GetSerializedAssetByGuidAsync(guid) is SerializedTextureAsset stored)
                material.SetTexture(name, await stored.BuildNamedAsync(guid));
        }

        foreach (var (name, value) in FloatPropertyNames.Zip(FloatProperties))
            material.SetFloat(name, value);
        foreach (var (name, value) in VectorPropertyNames.Zip(VectorProperties))
            material.SetVector(name, value);

        material.Queue = ShaderKeyword.Contains(Material.TransparentKeyword) ? RenderQueue.Transparent : RenderQueue.Opaque;
        // Cached only now that every property is set, so no caller gets a half-built material from
        // the cache.
        return _cachedAsset = material;
    }
}
