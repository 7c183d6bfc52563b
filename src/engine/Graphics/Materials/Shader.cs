using System.Collections.Concurrent;

namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>A GLSL program with named passes, keywords and properties, shared by the materials that use it.</summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, int> _idsByName = [];
    private static readonly Dictionary<string, Shader> _loaded = [];
    private static int _lastPropertyId;

    private readonly int[] _declaredIds;

    internal Shader(ShaderSource source)
    {
        _declaredIds = [.. source.Properties.Select(property => property.Id)];
        Source = source;
        ShadowCasterPass = FindPass("ShadowCaster");
        BaseMapMask = source.MaskOf(["HAS_BASE_MAP"]);
    }

    public string Name => Source.Name;

    public IReadOnlyList<ShaderProperty> Properties => Source.Properties;

    internal ShaderSource Source { get; }

    internal int ShadowCasterPass { get; }

    /// <summary>The keyword that a material with a base map switches on itself, sparing the others a texture read.</summary>
    internal uint BaseMapMask { get; }

    /// <summary>The number that stands for a property name while the program runs.</summary>
    public static int PropertyId(string name) => _idsByName.GetOrAdd(name, _ => Interlocked.Increment(ref _lastPropertyId));

    public static Shader? Find(string name)
    {
        if (!_loaded.TryGetValue(name, out var shader) && ShaderLibrary.Find(name) is { Passes.Count: > 0 } source)
            _loaded[name] = shader = new Shader(source);
        return shader;
    }

    /// <summary>A shader that the program cannot do without.</summary>
    public static Shader Require(string name) => Find(name) ?? throw ShaderLibrary.Missing(name);

    /// <summary>The index of a pass, or -1; cameras draw with pass 0.</summary>
    public int FindPass(string name) => Source.Passes.FindIndex(pass => pass.Name == name);

    /// <summary>Where a property stands in <see cref="Properties"/>, or -1.</summary>
    internal int IndexOf(int propertyId) => _declaredIds.IndexOf(propertyId);
}
