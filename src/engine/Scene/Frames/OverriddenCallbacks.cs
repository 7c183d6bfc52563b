/*
 * Reflects once over a component type and caches which callbacks it overrides, so that
 * ComponentCallbacks lists only components with something to run.
 */
using System.Reflection;

namespace Ostrevin.Engine.Frames;

/// <summary>Which frame callbacks a component type overrides, found once for each type.</summary>
internal readonly record struct OverriddenCallbacks(bool FirstFrame, bool Frame, bool LateFrame, bool PhysicsStep)
{
    private static readonly Dictionary<Type, OverriddenCallbacks> Known = [];

    public static OverriddenCallbacks Of(Type type)
    {
        if (!Known.TryGetValue(type, out var callbacks))
            Known[type] = callbacks = Inspect(type);

        return callbacks;
    }

    private static OverriddenCallbacks Inspect(Type type)
    {
        return new(Overrides("OnFirstFrame"), Overrides("OnFrame"), Overrides("OnLateFrame"), Overrides("OnPhysicsStep"));

        // GetMethod finds the most derived version, so an override in an intermediate base class
        // counts too. Component must declare each name as a non-public, parameterless instance
        // method.
        bool Overrides(string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
    }
}
