/*
 * Turns marked static methods into delegates grouped by load phase, which Runtime.Start runs phase
 * by phase. The lookup is cached for each root assembly, so a later start with the same root
 * repeats no search. Assemblies are walked dependencies first and ToLookup keeps that order within
 * a phase, so lower layers run first.
 */
using System.Reflection;
using System.Runtime.Loader;

namespace Ostrevin.Engine.Lifecycle;

/// <summary>Finds the methods marked with <see cref="OnLoadAttribute"/> in an assembly and in the project's assemblies below it.</summary>
internal static class LoadMethods
{
    private const string OwnAssemblyPrefix = "Ostrevin.";

    private static readonly Dictionary<Assembly, ILookup<LoadPhase, Action>> Known = [];

    public static ILookup<LoadPhase, Action> Of(Assembly root)
    {
        if (!Known.TryGetValue(root, out var methods))
            Known[root] = methods = Find(root);

        return methods;
    }

    private static ILookup<LoadPhase, Action> Find(Assembly root)
    {
        // A method with two marks gives two entries, one for each mark's phase.
        var marked =
            from assembly in DependenciesFirst(root, visited: [])
            where assembly.GetReferencedAssemblies().Any(IsThisAssembly)
            from method in AssemblyMetadata.MethodsMarkedWith(assembly, typeof(OnLoadAttribute))
            where method is { IsStatic: true, DeclaringType: { IsNested: false, IsEnum: false, ContainsGenericParameters: false } }
            from mark in method.GetCustomAttributes<OnLoadAttribute>()
            select (mark.Phase, Method: method.CreateDelegate<Action>());

        return marked.ToLookup(entry => entry.Phase, entry => entry.Method);
    }

    /// <summary>
    /// The whole walk shares the visited names, so a common dependency comes once. If A references
    /// B then C, and both reference D, the order is D, B, C, A.
    /// </summary>
    private static IEnumerable<Assembly> DependenciesFirst(Assembly assembly, HashSet<string> visited)
    {
        var context = AssemblyLoadContext.GetLoadContext(assembly)!;
        return assembly.GetReferencedAssemblies()
            .Where(reference => reference.Name!.StartsWith(OwnAssemblyPrefix, StringComparison.Ordinal) && visited.Add(reference.Name))
            .SelectMany(reference => DependenciesFirst(context.LoadFromAssemblyName(reference), visited))
            .Append(assembly);
    }

    private static bool IsThisAssembly(AssemblyName reference) => reference.Name == typeof(LoadMethods).Assembly.GetName().Name;
}
