using System.Diagnostics;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Import.Materials;
using Ostrevin.Import.Normalisation;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfNode = SharpGLTF.Schema2.Node;
using Material = Ostrevin.Engine.Graphics.Materials.Material;

namespace Ostrevin.Import.Gltf;

/// <summary>Builds the scene objects of a loaded model, a few milliseconds' worth in each frame.</summary>
/// <param name="meshes">By their place in the document.</param>
internal sealed class GltfInstantiator(IReadOnlyList<GltfMesh?> meshes, Func<GltfMaterial, Material> generateMaterial)
{
    private static readonly TimeSpan _frameBudget = TimeSpan.FromMilliseconds(8);

    private readonly Dictionary<GltfMaterial, Material> _materials = [];
    private readonly Stopwatch _busy = Stopwatch.StartNew();

    // A copy, because the asset made from it is this import's to bake into or to delete.
    private readonly Material _defaultMaterial = new(TemplateMaterialGenerator.GetDefaultMaterial());

    public async Task InstantiateAsync(IEnumerable<GltfNode> nodes, SceneObject parent)
    {
        foreach (var node in nodes)
        {
            if (_busy.Elapsed > _frameBudget)
            {
                await Wait.NextFrameAsync();
                _busy.Restart();
            }

            var built = parent.AddChild(NodeName.Of(node));
            if (node.Skin is not null)
                Log.Warning($"The mesh '{built.Name}' is bound to a skeleton, which is left out: it comes in at its rest pose.");
            if (node.Mesh is not null && meshes[node.Mesh.LogicalIndex] is { } mesh)
                built.AddMesh(mesh.Mesh, _defaultMaterial).SharedMaterials = Array.ConvertAll(mesh.Materials, MaterialFor);

            await InstantiateAsync(node.VisualChildren, built);
            Place(node, built.Transform);
            AddLight(node, built);
        }
    }

    private static void Place(GltfNode node, Transform transform)
    {
        // A skinned mesh lies where its skeleton was bound, in the space of the whole model, whatever its node's place.
        if (node.Skin is not null)
        {
            Matrix4x4.Invert(node.VisualParent?.WorldMatrix ?? Matrix4x4.Identity, out var toModel);
            ExactPlacement.SetLocalMatrix(transform, Handedness.Convert(toModel));
            return;
        }

        var local = node.LocalTransform;
        if (!local.IsSRT)
        {
            ExactPlacement.SetLocalMatrix(transform, Handedness.Convert(local.Matrix));
            return;
        }

        transform.LocalPose = new Pose(Handedness.Convert(local.Translation), Handedness.Convert(local.Rotation));
        transform.LocalScale = local.Scale;
    }

    // A light's asset keeps nothing else, and the light is turned round, so it shares its object with nothing.
    private static void AddLight(GltfNode node, SceneObject built)
    {
        if (node.PunctualLight is { } light)
            GltfLights.Add(light, node.Mesh is null && built.Transform.ChildCount == 0 ? built : built.AddChild("Light"));
    }

    private Material MaterialFor(GltfMaterial? source)
    {
        if (source is null)
            return _defaultMaterial;
        if (!_materials.TryGetValue(source, out var material))
            _materials.Add(source, material = generateMaterial(source));
        return material;
    }
}
