using System.Text.RegularExpressions;
using GltfNode = SharpGLTF.Schema2.Node;

namespace Ostrevin.Import.Gltf;

/// <summary>
/// What a node is called. A modelling tool keeps the names of copies apart with a suffix such as ".001"; the copies
/// are what the modeller named them, so the suffix goes, both from what people see and from the names that mean
/// something (Placeable_Chair.001 is a chair, Hinge_120.002 a hinge of 120 degrees).
/// </summary>
internal static partial class NodeName
{
    public static string Of(GltfNode node) => WithoutCopySuffix(node.Name ?? node.Mesh?.Name ?? $"Node {node.LogicalIndex}");

    public static string WithoutCopySuffix(string name) => CopySuffix().Replace(name, "");

    // Something has to remain before the suffix, or a node named only ".001" would have no name at all.
    [GeneratedRegex(@"(?<=\S)\.[0-9]{3,}$")]
    private static partial Regex CopySuffix();
}
