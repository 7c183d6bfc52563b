using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Resources;
using Ostrevin.Import.Tests.Support;

namespace Ostrevin.Import.Tests.Pipeline;

/// <summary>A mesh that a modelling tool exported bound to a skeleton.</summary>
public sealed class ExportedSkinTests : ImportTest
{
    [Fact]
    public void A_skinned_mesh_comes_in_at_its_rest_pose_with_one_warning_that_names_it()
    {
        var scene = Ann.Import(Exports.PathOf("skinned.glb"));

        Assert.NotEqual(Guid.Empty, scene);
        var warning = Assert.Single(Ann.TakeLogged(LogLevel.Warning), line => line.Contains("skeleton", StringComparison.Ordinal));
        Assert.Equal("The mesh 'Placeable_Bending lamp' is bound to a skeleton, which is left out: it comes in at its rest pose.", warning);

        // Upright and as tall as it was modelled in its parent that scales it, not bent as the skeleton was posed.
        var lamp = Ann.Parts(scene).Single(part => part.Asset.Name == "Bending lamp");
        var mesh = Ann.Stored<SerializedMeshAsset>(((SerializedPlaceableObjectAsset)lamp.Asset).MeshGuid);
        var pose = Ann.Parts(scene).Select(part => part.Asset).SelectMany(part => part.SubObjects.Zip(part.SubObjectTransforms))
            .Single(entry => entry.First == lamp.Guid).Second;
        var vertices = mesh.Vertices.Select(vertex => pose.LocalRotation * (vertex * pose.LocalScale)).ToList();
        var size = vertices.Aggregate(Vector3.Max) - vertices.Aggregate(Vector3.Min);
        Assert.Equal(1.44f, size.Y, precision: 2);
        Assert.InRange(size.Y / size.X, 14.9f, 15.1f);
        Assert.InRange(size.Y / size.Z, 14.9f, 15.1f);
    }
}
