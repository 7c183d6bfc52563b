using System.Reflection;
using System.Runtime.Loader;

namespace Ostrevin.Engine.UI.Layouts;

/// <summary>Finds the classes that layouts name, by full or short name, among the assemblies of the product.</summary>
internal static class TypeCatalog
{
    private static readonly Assembly Own = typeof(TypeCatalog).Assembly;
    private static readonly string ProductPrefix = Own.GetName().Name!.Split('.')[0];
    private static readonly Dictionary<Assembly, ILookup<string, Type>> TypesByAssembly = [];

    /// <exception cref="ArgumentException">No class that derives from the base has the name, or several have.</exception>
    public static Type Find(string name, Type baseType, string kind)
    {
        var shortName = name[(name.LastIndexOf('.') + 1)..];
        List<Type> Among(IEnumerable<Assembly> assemblies) => assemblies
            .SelectMany(assembly => TypesOf(assembly)[shortName])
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

    private static ILookup<string, Type> TypesOf(Assembly assembly)
    {
        if (!TypesByAssembly.TryGetValue(assembly, out var types))
        {
            var isOurs = assembly == Own || assembly.GetReferencedAssemblies().Append(assembly.GetName())
                .Any(reference => reference.Name!.StartsWith(ProductPrefix, StringComparison.OrdinalIgnoreCase));
            TypesByAssembly[assembly] = types = (isOurs ? assembly.GetTypes() : []).ToLookup(type => type.Name);
        }

        return types;
    }
}
