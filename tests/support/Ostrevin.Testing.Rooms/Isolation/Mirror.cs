/*
 * Deep-copies an object graph for use in another load context. Copy decides whether each object is
 * shared, dropped to null or rebuilt, and the delegate, array and field copiers call back into it
 * for whatever the object holds. TwinOf finds the matching type in the target. One dictionary
 * remembers copied arrays and field-copied objects for the life of the instance, so repeated
 * references to one object lead to one copy.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Ostrevin.Testing.Rooms.Isolation;

/// <summary>
/// Carries a value or a lambda into another load context. What has a type of the framework is shared as it is; what has
/// a type of the project is copied field by field into the other context's twin of that type.
/// </summary>
internal sealed class Mirror(AssemblyLoadContext target)
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly MethodInfo _holdsReferences = typeof(RuntimeHelpers).GetMethod("IsReferenceOrContainsReferences")!;

    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>Living things make sense only where they are, and arrive as null.</summary>
    public static bool StaysBehind(Type type) =>
        type.IsAssignableTo(typeof(Task))
        || type.Name is nameof(Sandbox) or nameof(TestRoom) or nameof(LossyLink)
        || type.GetInterface(nameof(IDestructible)) is not null;

    public object? Copy(object? value)
    {
        if (value is null)
            return null;
        if (_copies.TryGetValue(value, out var known))
            return known;
        // Delegates come before the type test: a Func<bool> is a framework type, yet its method
        // and captured values may belong to the project.
        if (value is Delegate lambda)
            return Delegate.Combine([.. lambda.GetInvocationList().Select(CopyDelegate)]);

        var (type, twin) = (value.GetType(), TwinOf(value.GetType()));
        // Order matters: an object of type Task<string> is its own twin and is shared, while a
        // task over a project type reaches the second case and becomes null.
        return value switch
        {
            _ when twin == type => value,
            _ when StaysBehind(type) => null,
            Array array => CopyArray(array, twin),
            ValueType when IsPlainData(type) => RuntimeHelpers.Box(ref Unsafe.As<StrongBox<byte>>(value).Value, twin.TypeHandle),
            _ => CopyFields(value, twin),
        };
    }

    private static bool IsPlainData(Type type) => _holdsReferences.MakeGenericMethod(type).Invoke(null, null) is false;

    /// <summary>
    /// Tokens identify only type definitions, so arrays and constructed generics are taken apart
    /// first: List&lt;LogEntry&gt;[] keeps List&lt;&gt; and swaps just LogEntry.
    /// </summary>
    private Type TwinOf(Type type) => type switch
    {
        { IsSZArray: true } => TwinOf(type.GetElementType()!).MakeArrayType(),
        { IsConstructedGenericType: true } =>
            TwinOf(type.GetGenericTypeDefinition()).MakeGenericType(Array.ConvertAll(type.GenericTypeArguments, TwinOf)),
        _ when type.Assembly.GetName() is var assembly && Sandbox.IsCopied(assembly) =>
            target.LoadFromAssemblyName(assembly).ManifestModule.ResolveType(type.MetadataToken),
        _ => type,
    };

    private Delegate CopyDelegate(Delegate lambda)
    {
        if (lambda.Method is not { DeclaringType: { } owner } method)
            return lambda;

        // The token tells overloads apart, which a name could not.
        var twin = TwinOf(owner).GetMethods(Declared | BindingFlags.Static)
            .First(found => found.MetadataToken == method.MetadataToken);
        if (method.IsConstructedGenericMethod)
            twin = twin.MakeGenericMethod(Array.ConvertAll(method.GetGenericArguments(), TwinOf));

        return twin.CreateDelegate(TwinOf(lambda.GetType()), Copy(lambda.Target));
    }

    private Array CopyArray(Array array, Type twin)
    {
        var copy = Array.CreateInstanceFromArrayType(twin, array.Length);
        // Recorded before the elements are copied, so that an array reachable from itself ends the
        // recursion.
        _copies[array] = copy;
        for (var i = 0; i < array.Length; i++)
            copy.SetValue(Copy(array.GetValue(i)), i);
        return copy;
    }

    private object CopyFields(object value, Type twin)
    {
        // No constructor runs; the object is recorded while still empty, so cycles resolve to it.
        var copy = _copies[value] = RuntimeHelpers.GetUninitializedObject(twin);
        // Reflection hides a base class's private fields from derived types, hence the walk up
        // level by level.
        for (var type = value.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(Declared))
                TwinOf(type).GetField(field.Name, Declared)!.SetValue(copy, Copy(field.GetValue(value)));
        }

        return copy;
    }
}
