using System.Reflection;
using System.Runtime.InteropServices;

namespace Ostrevin.Engine.Net.Serialization;

/// <summary>The one test that keeps a peer's NaN or infinity out of the scene.</summary>
internal static class Floats
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Whether a type is a float, or a struct of nothing else: a vector, a rotation, a colour, a probe.</summary>
    public static bool MakeUp(Type type) =>
        type == typeof(float)
        || (type is { IsValueType: true, IsPrimitive: false }
            && type.GetFields(InstanceFields) is { Length: > 0 } fields
            && fields.All(field => MakeUp(field.FieldType)));

    /// <summary>Checks the bytes of any number of values; those of other types than floats always pass.</summary>
    public static void RequireFinite<T>(ReadOnlySpan<byte> values)
    {
        if (!Layout<T>.IsFloats)
            return;

        foreach (var number in MemoryMarshal.Cast<byte, float>(values))
        {
            if (!float.IsFinite(number))
                throw new NotFiniteNumberException(number);
        }
    }

    private static class Layout<T>
    {
        public static readonly bool IsFloats = MakeUp(typeof(T));
    }
}
