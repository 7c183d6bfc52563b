using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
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
        var marked =
            from assembly in DependenciesFirst(root, visited: [])
            where assembly.GetReferencedAssemblies().Any(IsThisAssembly)
            from method in MarkedMethods(assembly)
            where method is { IsStatic: true, DeclaringType: { IsNested: false, IsEnum: false, ContainsGenericParameters: false } }
            from mark in method.GetCustomAttributes<OnLoadAttribute>()
            select (mark.Phase, Method: method.CreateDelegate<Action>());

        return marked.ToLookup(entry => entry.Phase, entry => entry.Method);
    }

    /// <summary>The methods that carry the attribute, in the order in which the assembly declares them.</summary>
    private static IEnumerable<MethodInfo> MarkedMethods(Assembly assembly)
    {
        var reader = AssemblyMetadata.Of(assembly);
        var methods = new SortedSet<int>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind == HandleKind.MethodDefinition && IsOnLoad(reader, attribute.Constructor))
                methods.Add(MetadataTokens.GetToken(attribute.Parent));
        }

        return methods.Select(token => (MethodInfo)assembly.ManifestModule.ResolveMethod(token)!);
    }

    private static bool IsOnLoad(MetadataReader reader, EntityHandle constructor)
    {
        var type = constructor.Kind switch
        {
            HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
            HandleKind.MethodDefinition => reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
            _ => default,
        };

        var (name, space) = type.Kind switch
        {
            HandleKind.TypeReference when reader.GetTypeReference((TypeReferenceHandle)type) is var reference =>
                (reference.Name, reference.Namespace),
            HandleKind.TypeDefinition when reader.GetTypeDefinition((TypeDefinitionHandle)type) is var definition =>
                (definition.Name, definition.Namespace),
            _ => (default, default),
        };

        return !name.IsNil && reader.StringComparer.Equals(name, nameof(OnLoadAttribute))
            && reader.StringComparer.Equals(space, typeof(OnLoadAttribute).Namespace!);
    }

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
