/*
 * Carries a lambda between processes as an assembly name, a metadata token and its captured values
 * in JSON. From runs in the test, and the probe sends the record over its socket. Evaluate then
 * rebuilds the closure and invokes the method in the application. The token only fits the same
 * build of the assembly on both sides.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>A lambda of a test, in a form that another process with the same test assembly can run.</summary>
/// <remarks>Captured strings and values travel with it. Other captured objects stay behind, and are null over there.</remarks>
internal sealed record Question(string AssemblyName, int MethodToken, Dictionary<string, JsonElement> Captures)
{
    /// <summary>
    /// Vectors and the like may keep their data in fields, and NaN or infinity would otherwise make
    /// serialization throw.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        IgnoreReadOnlyProperties = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Question From(Delegate lambda) =>
        new(lambda.Method.Module.Assembly.FullName!, lambda.Method.MetadataToken, CapturesOf(lambda.Target));

    public object? Evaluate()
    {
        // A token is an index into one module's metadata, so it is resolved in the module of the
        // loaded assembly.
        var method = Assembly.Load(AssemblyName).ManifestModule.ResolveMethod(MethodToken)!;
        var closure = method.IsStatic ? null : Rebuild(method.DeclaringType!, Captures);
        // Unwrapped, the lambda's own exception reaches the probe, which reports its text. A
        // returned task is handed back unawaited.
        return method.Invoke(closure, BindingFlags.DoNotWrapExceptions, binder: null, parameters: [], culture: null);
    }

    /// <summary>
    /// With frame 10 current, WaitFrames(3) captures "last" as 13. Nested closures recurse into
    /// dictionaries of their own.
    /// </summary>
    private static Dictionary<string, JsonElement> CapturesOf(object? closure) =>
        (closure?.GetType().GetFields(InstanceFields) ?? [])
            .Where(field => field.FieldType.IsValueType || field.FieldType == typeof(string) || IsClosure(field.FieldType))
            .ToDictionary(field => field.Name, field => JsonSerializer.SerializeToElement(
                IsClosure(field.FieldType) ? CapturesOf(field.GetValue(closure)) : field.GetValue(closure), Json));

    private static object Rebuild(Type closureType, Dictionary<string, JsonElement> captures)
    {
        // No constructor runs, so fields without a captured value keep their defaults.
        var closure = RuntimeHelpers.GetUninitializedObject(closureType);
        foreach (var (name, value) in captures)
        {
            var field = closureType.GetField(name, InstanceFields)!;
            field.SetValue(closure, IsClosure(field.FieldType)
                ? Rebuild(field.FieldType, value.Deserialize<Dictionary<string, JsonElement>>()!)
                : value.Deserialize(field.FieldType, Json));
        }

        return closure;
    }

    private static bool IsClosure(Type type) => type.IsDefined(typeof(CompilerGeneratedAttribute));
}
