using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>The values that every shader sees for the uniforms that its material does not supply.</summary>
public static class ShaderGlobals
{
    private const int MatrixRows = 4;

    private static readonly Dictionary<int, ShaderValue> _valuesById = [];

    internal static HashSet<string> Keywords { get; } = [];

    /// <summary>Changes whenever a value or a keyword does.</summary>
    internal static uint Version { get; private set; }

    internal static uint KeywordsVersion { get; private set; }

    public static void SetFloat(int id, float value) => Set(id, new ShaderValue(value));

    public static void SetInt(int id, int value) => SetFloat(id, value);

    public static void SetVector(int id, Vector4 value) => Set(id, new ShaderValue(value));

    /// <summary>Sets an sRGB colour, which shaders see in linear light.</summary>
    public static void SetColor(int id, Color value) => SetVector(id, value.ToLinear().ToVector4());

    public static void SetTexture(int id, Texture? texture) => Set(id, new ShaderValue(default, texture));

    public static void SetBuffer(int id, GpuBuffer? buffer) => Set(id, new ShaderValue(default, buffer));

    public static void SetMatrix(int id, in Matrix4x4 value) => SetVectors(id, [value.X, value.Y, value.Z, value.W]);

    public static void SetVectors(int id, ReadOnlySpan<Vector4> values)
    {
        var stored = Get(id).Resource is Vector4[] array && array.Length == values.Length ? array : new Vector4[values.Length];
        values.CopyTo(stored);
        Set(id, new ShaderValue(default, stored));
    }

    public static float GetFloat(int id) => Get(id).Numbers.X;

    public static int GetInt(int id) => (int)GetFloat(id);

    public static Vector4 GetVector(int id) => Get(id).Numbers;

    public static GpuBuffer? GetBuffer(int id) => Get(id).Resource as GpuBuffer;

    /// <summary>A global matrix; the identity until it is set, here as in shaders.</summary>
    public static Matrix4x4 GetMatrix(int id) => Get(id).Resource is Vector4[] { Length: MatrixRows } rows
        ? Matrix4x4.Create(rows[0], rows[1], rows[2], rows[3])
        : Matrix4x4.Identity;

    internal static ShaderValue Get(int id) => _valuesById.GetValueOrDefault(id);

    /// <summary>A hash of all values and keywords, whatever the order in which they were set.</summary>
    internal static int Fingerprint()
    {
        var hash = 0;
        foreach (var (id, value) in _valuesById)
            hash ^= HashCode.Combine(id, value.Fingerprint());
        foreach (var keyword in Keywords)
            hash ^= keyword.GetHashCode();
        return hash;
    }

    internal static void SetKeyword(string name, bool enabled)
    {
        if (enabled ? Keywords.Add(name) : Keywords.Remove(name))
            KeywordsVersion = ++Version;
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset()
    {
        _valuesById.Clear();
        Keywords.Clear();
        KeywordsVersion = ++Version;
    }

    private static void Set(int id, ShaderValue value)
    {
        _valuesById[id] = value;
        Version++;
    }
}
