using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Import.Deduplication;

/// <summary>The parts of a model that look alike.</summary>
/// <param name="texture">The unturned picture of the part that founded the group.</param>
/// <param name="build">The build of that part.</param>
internal sealed class DuplicateGroup(Texture2D texture, PartBuild build)
{
    public Texture2D Texture => texture;

    public PartBuild Build => build;

    public List<Instance> Instances { get; private set; } = [];

    /// <summary>Puts first the part that will stand for the others: that of the most special type, and of those the deepest.</summary>
    public void Sort() =>
        Instances = [.. Instances.OrderByDescending(part => GenerationsOf(part.Type)).ThenByDescending(part => part.Depth)];

    private static int GenerationsOf(Type? type) => type is null ? 0 : 1 + GenerationsOf(type.BaseType);

    /// <summary>One part in a group.</summary>
    /// <param name="Angle">The degrees about its up axis by which it is turned against the founder.</param>
    /// <param name="Offset">Where the founder's origin, so turned, lies in its space.</param>
    /// <param name="Depth">How far below the model's root it lies.</param>
    /// <param name="Type">The type of its asset.</param>
    public sealed record Instance(Guid Guid, float Angle, Vector3 Offset, string Name, int Depth, Type Type);
}
