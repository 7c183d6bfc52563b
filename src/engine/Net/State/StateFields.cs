/*
 * Reflects over a component's runtime type once, caches the matching fields by type, and reads
 * their current values from each instance passed in.
 */
using System.Reflection;

namespace Ostrevin.Engine.Net.State;

/// <summary>Finds a component's replicated values: those of its own class in declaration order, then those of its base.</summary>
internal static class StateFields
{
    private const BindingFlags OwnFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, FieldInfo[]> _known = [];

    public static IEnumerable<ReplicatedState> Of(NetworkComponent component)
    {
        var type = component.GetType();
        if (!_known.TryGetValue(type, out var fields))
            _known[type] = fields = [.. DeclaredBy(type)];

        // Runs lazily: a field left null throws while the result is enumerated, not when Of is
        // called.
        return fields.Select(field => field.GetValue(component) as ReplicatedState
            ?? throw new InvalidOperationException($"{type.Name}.{field.Name} must be set before the spawn."));
    }

    /// <summary>
    /// Each level lists only its own fields, so private ones of base classes are found too; the
    /// recursion ends at NetworkComponent.
    /// </summary>
    private static IEnumerable<FieldInfo> DeclaredBy(Type type) => type == typeof(NetworkComponent)
        ? []
        : type.GetFields(OwnFields)
            .Where(field => field.FieldType.IsAssignableTo(typeof(ReplicatedState)))
            .OrderBy(field => field.MetadataToken)
            .Concat(DeclaredBy(type.BaseType!));
}
