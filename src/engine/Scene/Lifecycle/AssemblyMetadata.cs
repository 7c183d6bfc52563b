using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Ostrevin.Engine.Lifecycle;

/// <summary>
/// The tables of a loaded assembly, read in place: a search of them finds a few types or methods without loading all
/// the others, which reflection over every type would do at a great cost to a start.
/// </summary>
public static class AssemblyMetadata
{
    public static unsafe MetadataReader Of(Assembly assembly) => assembly.TryGetRawMetadata(out var blob, out var length)
        ? new MetadataReader(blob, length)
        : throw new InvalidOperationException($"The metadata of {assembly.GetName().Name} cannot be read.");

    /// <summary>The methods that carry an attribute of the class, in the order in which the assembly declares them.</summary>
    public static IEnumerable<MethodInfo> MethodsMarkedWith(Assembly assembly, Type attribute)
    {
        var reader = Of(assembly);
        var methods = new SortedSet<int>();
        foreach (var handle in reader.CustomAttributes)
        {
            var mark = reader.GetCustomAttribute(handle);
            if (mark.Parent.Kind == HandleKind.MethodDefinition && IsOfClass(reader, mark.Constructor, attribute))
                methods.Add(MetadataTokens.GetToken(mark.Parent));
        }

        return methods.Select(token => (MethodInfo)assembly.ManifestModule.ResolveMethod(token)!);
    }

    private static bool IsOfClass(MetadataReader reader, EntityHandle constructor, Type attribute)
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

        return !name.IsNil && reader.StringComparer.Equals(name, attribute.Name)
            && reader.StringComparer.Equals(space, attribute.Namespace ?? "");
    }
}
