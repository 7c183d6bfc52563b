using System.Reflection;
using System.Reflection.Metadata;
using System.Runtime.Loader;

namespace Ostrevin.Engine.UI.Layouts;

/// <summary>Finds the classes that layouts name, by full or short name, among the assemblies of the product.</summary>
internal static class TypeCatalog
{
    private static readonly Assembly Own = typeof(TypeCatalog).Assembly;
    private static readonly string ProductPrefix = Own.GetName().Name!.Split('.')[0];
    private static readonly Dictionary<Assembly, ILookup<string, string>> TypesByAssembly = [];

    /// <exception cref="ArgumentException">No class that derives from the base has the name, or several have.</exception>
    public static Type Find(string name, Type baseType, string kind)
    {
        var shortName = name[(name.LastIndexOf('.') + 1)..];
        List<Type> Among(IEnumerable<Assembly> assemblies) => assemblies
            .SelectMany(assembly => TypesOf(assembly)[shortName].Select(fullName => assembly.GetType(fullName, throwOnError: true)!))
            .Where(type => type.IsAssignableTo(baseType) && (name == shortName || name == type.FullName))
            .ToList();

        // An assembly that so far only layouts refer to has not been loaded.
        var context = AssemblyLoadContext.GetLoadContext(Own)!;
        var candidates = Among(context.Assemblies) is { Count: > 0 } loaded ? loaded : Among(LoadProductAssemblies(context));
        return candidates switch
        {
            [var only] => only,
            [] => throw new ArgumentException($"unknown {kind} \"{name}\""),
            _ => throw new ArgumentException($"\"{name}\" may be {string.Join(" or ", candidates)}"),
        };
    }

    private static IEnumerable<Assembly> LoadProductAssemblies(AssemblyLoadContext context) =>
        Directory.EnumerateFiles(AppContext.BaseDirectory, ProductPrefix + ".*.dll")
            .Select(file => context.LoadFromAssemblyName(new AssemblyName(Path.GetFileNameWithoutExtension(file))));

    /// <summary>The full names of the assembly's types by their short names, read without loading a type.</summary>
    private static ILookup<string, string> TypesOf(Assembly assembly)
    {
        // Layouts may be read on another thread, such as while the application starts.
        lock (TypesByAssembly)
        {
            if (!TypesByAssembly.TryGetValue(assembly, out var types))
            {
                // Code made at run time, such as a serializer's, holds nothing that a layout names.
                var isOurs = assembly == Own || !assembly.IsDynamic && assembly.GetReferencedAssemblies().Append(assembly.GetName())
                    .Any(reference => reference.Name!.StartsWith(ProductPrefix, StringComparison.OrdinalIgnoreCase));
                TypesByAssembly[assembly] = types = isOurs ? NamesOf(AssemblyMetadata.Of(assembly)) : Enumerable.Empty<string>().ToLookup(name => name);
            }

            return types;
        }
    }

    private static ILookup<string, string> NamesOf(MetadataReader reader)
    {
        string FullName(TypeDefinition type) => type.GetDeclaringType() is { IsNil: false } outer
            ? $"{FullName(reader.GetTypeDefinition(outer))}+{reader.GetString(type.Name)}"
            : type.Namespace.IsNil ? reader.GetString(type.Name) : $"{reader.GetString(type.Namespace)}.{reader.GetString(type.Name)}";

        return reader.TypeDefinitions.Select(reader.GetTypeDefinition).ToLookup(type => reader.GetString(type.Name), FullName);
    }
}
