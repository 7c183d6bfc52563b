using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>A shader with values for its properties and a choice of its keywords; colours are given in sRGB.</summary>
/// <remarks>Setting a property that the shader does not declare does nothing.</remarks>
public sealed class Material : EngineObject, IShaderValues
{
    public const string TransparentKeyword = "_SURFACE_TYPE_TRANSPARENT";
    public const string AlphaTestKeyword = "_ALPHATEST_ON";

    private static readonly int _baseColorId = Shader.PropertyId("_BaseColor");
    private static readonly int _baseMapId = Shader.PropertyId("_BaseMap");

    private readonly ShaderValue[] _values;
    private readonly HashSet<string> _keywords = [];

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
        Queue = shader.Source.Queue;
        _values = [.. shader.Properties.Select(property => new ShaderValue(property.Default))];
    }

    public Material(Material original)
        : this(original.Shader)
    {
        (Name, Queue, Keywords) = (original.Name, original.Queue, original.Keywords);
        original._values.CopyTo(_values, 0);
        KeywordMask = original.KeywordMask;
    }

    public Shader Shader { get; }

    /// <summary>When the material is drawn; see <see cref="RenderQueue"/>.</summary>
    public int Queue { get; set; }

    public Color Color
    {
        get => GetColor(_baseColorId);
        set => SetColor(_baseColorId, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(_baseMapId);
        set => SetTexture(_baseMapId, value);
    }

    public string[] Keywords
    {
        get => [.. _keywords.Order(StringComparer.Ordinal)];
        set
        {
            _keywords.Clear();
            _keywords.UnionWith(value);
            UpdateKeywordMask();
        }
    }

    public string[] FloatNames => NamesOf(kind => kind == PropertyKind.Float);

    /// <summary>The names of the vector properties, colours included.</summary>
    public string[] VectorNames => NamesOf(kind => kind is PropertyKind.Vector or PropertyKind.Color);

    public string[] TextureNames => NamesOf(kind => kind == PropertyKind.Texture);

    internal uint KeywordMask { get; private set; }

    /// <summary>Changes whenever a value or a keyword does.</summary>
    internal uint Version { get; private set; }

    /// <summary>A physically based surface, see-through when its colour is.</summary>
    public static Material Lit(Color color, float roughness = 0.6f, float metallic = 0)
    {
        var material = Tinted("Lit", color);
        material.SetFloat("_Roughness", roughness);
        material.SetFloat("_Metallic", metallic);
        return material;
    }

    /// <summary>A surface that shows its colour whatever the light, see-through when its colour is.</summary>
    public static Material Unlit(Color color) => Tinted("Unlit", color);

    public void MakeTransparent()
    {
        EnableKeyword(TransparentKeyword);
        Queue = RenderQueue.Transparent;
    }

    public bool HasProperty(PropertyKey key) => Shader.IndexOf(key.Id) >= 0;

    public float GetFloat(PropertyKey key) => Get(key).Numbers.X;

    public Vector4 GetVector(PropertyKey key) => Get(key).Numbers;

    public Color GetColor(PropertyKey key) => Color.FromVector(GetVector(key));

    public Texture? GetTexture(PropertyKey key) => (Get(key).Resource as Texture).OrNull();

    public void SetFloat(PropertyKey key, float value) => Set(key, new ShaderValue(value));

    public void SetVector(PropertyKey key, Vector4 value) => Set(key, new ShaderValue(value));

    public void SetColor(PropertyKey key, Color value) => SetVector(key, value.ToVector4());

    public void SetTexture(PropertyKey key, Texture? texture)
    {
        Set(key, new ShaderValue(default, texture));
        UpdateKeywordMask();
    }

    /// <summary>Lights the material by a probe of its own in place of the scene's ambient light.</summary>
    public void SetProbe(in SphericalHarmonicsL2 probe)
    {
        Span<Vector4> vectors = stackalloc Vector4[SphericalHarmonicsL2.ShaderVectorCount];
        probe.PackForShader(vectors);
        for (var i = 0; i < vectors.Length; i++)
            SetVector(ProbeProperties.Ids[i], vectors[i]);
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword))
            UpdateKeywordMask();
    }

    /// <inheritdoc cref="Shader.FindPass"/>
    public int FindPass(string name) => Shader.FindPass(name);

    /// <summary>A hash that changes with the material and with the pixels of its textures.</summary>
    internal int Fingerprint()
    {
        var hash = HashCode.Combine(InstanceId, Version);
        foreach (ref readonly var value in _values.AsSpan())
        {
            if (value.Resource is not null)
                hash = HashCode.Combine(hash, value.Fingerprint());
        }

        return hash;
    }

    bool IShaderValues.TryGet(int id, out ShaderValue value)
    {
        value = default;
        var index = Shader.IndexOf(id);
        if (index < 0 || (ProbeProperties.Ids.Contains(id) && !HasProbe()))
            return false;

        value = _values[index];
        if (Shader.Properties[index].Kind == PropertyKind.Color)
            value = new ShaderValue(Color.FromVector(value.Numbers).ToLinear().ToVector4());
        return true;
    }

    private static Material Tinted(string shader, Color color)
    {
        var material = new Material(Shader.Require(shader)) { Color = color };
        if (color.A < 1)
            material.MakeTransparent();
        return material;
    }

    // A probe without any light is one that was never captured, and would leave the surface black.
    private bool HasProbe()
    {
        foreach (var id in ProbeProperties.Ids[..SphericalHarmonicsL2.ChannelCount])
        {
            if (GetVector(id) != Vector4.Zero)
                return true;
        }

        return false;
    }

    private string[] NamesOf(Func<PropertyKind, bool> isWanted) =>
        [.. Shader.Properties.Where(property => isWanted(property.Kind)).Select(property => property.Name)];

    private ShaderValue Get(PropertyKey key) => Shader.IndexOf(key.Id) is >= 0 and var index ? _values[index] : default;

    private void Set(PropertyKey key, ShaderValue value)
    {
        var index = Shader.IndexOf(key.Id);
        if (index < 0 || _values[index] == value)
            return;

        _values[index] = value;
        Version++;
    }

    private void UpdateKeywordMask()
    {
        KeywordMask = Shader.Source.MaskOf(_keywords) | (MainTexture is null ? 0 : Shader.BaseMapMask);
        Version++;
    }
}
