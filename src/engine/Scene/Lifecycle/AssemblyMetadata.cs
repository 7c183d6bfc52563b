using System.Reflection;
using System.Reflection.Metadata;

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
}
