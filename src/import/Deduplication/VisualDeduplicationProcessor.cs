using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Import.Baking;
using Ostrevin.Import.Capture;
using Ostrevin.Import.Pipeline;

namespace Ostrevin.Import.Deduplication;

/// <summary>Finds the parts of a stored model that look alike, however they are turned about their up axes, and lets them share one asset.</summary>
/// <remarks>It only changes references; whoever runs it deletes the assets that nothing refers to afterwards.</remarks>
public sealed class VisualDeduplicationProcessor : IAssetProcessor
{
    /// <summary>The share of their pixels in which the pictures of look-alikes may differ.</summary>
    private const float SimilarityThreshold = 0.01f;

    private const int ThreadGroupSize = 8;

    private const string ImageFolder = "images";

    /// <summary>What some file system refuses in a name.</summary>
    private static readonly char[] _unfitForNames = [.. "\"*/:<>?\\|", .. Enumerable.Range(0, ' ').Select(code => (char)code)];

    private readonly List<DuplicateGroup> _duplicateGroups = [];
    private readonly ComputeShader _compareShader = ComputeShader.Require("CompareTextures");

    public async Task ProcessAsset(ISerializedAsset serializedAsset, Guid assetGuid)
    {
        if (serializedAsset is not SerializedObjectAsset asset)
            return;

        await using var instance = await AssetInstance.CreateAsync(asset, assetGuid);
        using var xRay = new XRayRenderer(instance.Root.Scene);
        await CreateImagesOfObjectsRecursiveAsync(xRay, instance.Root, depth: 0);
        SortDuplicateGroups();
        await ReplaceDuplicateAssetsRecursiveAsync(asset, assetGuid);
    }

    /// <summary>The share of their filled pixels in which two pictures differ; 1 when they cannot be compared.</summary>
    public float GetTextureDifference(Texture a, Texture b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            return 1;

        Span<int> counts = stackalloc int[4];
        using var buffer = new GpuBuffer(counts.Length, sizeof(int));
        var kernel = _compareShader.FindKernel("CSMain");
        _compareShader.SetTexture(kernel, "TexA", a);
        _compareShader.SetTexture(kernel, "TexB", b);
        _compareShader.SetBuffer(kernel, "DiffCount", buffer);
        _compareShader.SetInt("Width", a.Width);
        _compareShader.SetInt("Height", a.Height);

        var (x, y, z) = ZirovAze.GetThreadGroupCount(a.Width, a.Height, ThreadGroupSize);
        _compareShader.Dispatch(kernel, x, y, z);
        buffer.Read(counts);
        return counts is [var differing, var compared, not 0, not 0] ? (float)differing / compared : 1;
    }

    /// <summary>For finding out why parts were merged: writes each group's picture to "images" in the working folder.</summary>
    /// <param name="onlyRealGroups">Leaves out the groups of one part.</param>
    public async Task SaveImagesAsync(bool onlyRealGroups)
    {
        foreach (var group in _duplicateGroups.Where(group => !onlyRealGroups || group.Instances.Count > 1))
        {
            var wanted = $"{string.Join(" + ", group.Instances.Select(part => part.Name))}.png";
            var name = string.Join('_', wanted.Split(_unfitForNames, StringSplitOptions.RemoveEmptyEntries));
            Directory.CreateDirectory(ImageFolder);
            await File.WriteAllBytesAsync(Path.Combine(ImageFolder, name), ImageCodec.EncodePng(group.Texture));
        }
    }

    private async Task CreateImagesOfObjectsRecursiveAsync(XRayRenderer xRay, SceneObject part, int depth)
    {
        var isGroupOfMeshes = !part.TryGetComponent(out MeshRenderer? _) && part.GetComponentInChildren<MeshRenderer>() is not null;
        if (!isGroupOfMeshes || await AssetInstance.AssetOfAsync(part) is not ({ } asset and not SerializedDoorAsset))
            return;

        var (group, angle, offset) = FindOrFoundGroup(xRay, part, await PartBuild.OfAsync(part));
        var guid = part.RequireComponent<ObjectAssetLoader>().AssetGuid;
        group.Instances.Add(new(guid, angle, offset, $"{part.Name}_{angle:0.#}", depth, asset.GetType()));
        await Wait.IfFrameIsLongAsync();

        if (asset.GetType() != typeof(SerializedObjectAsset) && asset is not SerializedSceneAsset)
            return;
        foreach (var child in part.Transform.Children.ToArray())
            await CreateImagesOfObjectsRecursiveAsync(xRay, child.SceneObject, depth + 1);
    }

    /// <summary>The first group whose founder, at some heading, has the part's shape and look; else a new group.</summary>
    private (DuplicateGroup Group, float Angle, Vector3 Offset) FindOrFoundGroup(XRayRenderer xRay, SceneObject part, PartBuild build)
    {
        foreach (var group in _duplicateGroups)
        {
            // Of the headings that fit a part that looks alike from several sides, the picture chooses the front.
            var best = group.Build.HeadingsOnto(build)
                .Select(angle => (Angle: angle, Offset: group.Build.OffsetOnto(build, angle)))
                .Select(fit => (fit.Angle, fit.Offset, Difference: GetTextureDifference(
                    group.Texture, xRay.CreateImageOfAsset(part, group.Build.Diagonal, fit.Angle, fit.Offset))))
                .Where(fit => fit.Difference <= SimilarityThreshold)
                .OrderBy(fit => fit.Difference)
                .Take(1)
                .ToList();
            if (best is [var fit])
                return (group, fit.Angle, fit.Offset);
        }

        _duplicateGroups.Add(new DuplicateGroup(xRay.CreateImageOfAsset(part, build.Diagonal, angle: 0), build));
        return (_duplicateGroups[^1], 0, Vector3.Zero);
    }

    private void SortDuplicateGroups() => _duplicateGroups.ForEach(group => group.Sort());

    private async Task ReplaceDuplicateAssetsRecursiveAsync(SerializedObjectAsset objectAsset, Guid assetGuid)
    {
        foreach (var (index, guid) in objectAsset.SubObjects.ToArray().Index())
        {
            var subObject = await AssetLookup.RequireAsync<SerializedObjectAsset>(guid);
            if (FindReplacement(guid) is var (part, first))
            {
                AssetManagementDebug.Log(
                    $"Replacing {subObject.Name} at {part.Angle} with {first.Name} at {first.Angle} ({first.Guid})");
                var (subObjects, poses) = (objectAsset.SubObjects.ToArray(), objectAsset.SubObjectTransforms.ToArray());
                subObjects[index] = first.Guid;
                poses[index] = StandInFor(poses[index], part, first);

                // Replaced, not changed in place, as an earlier version of the asset may still be being written.
                (objectAsset.SubObjects, objectAsset.SubObjectTransforms) = (subObjects, poses);
                await AssetLookup.Store.UpdateAssetWithGuidAsync(objectAsset, assetGuid);
            }

            await ReplaceDuplicateAssetsRecursiveAsync(subObject, guid);
        }
    }

    /// <summary>Poses the representative where the part stood, so that each vertex stays where it was.</summary>
    /// <remarks>About the part's own up axis, as the camera went round it; that of its parent would swing a tilted part over.</remarks>
    private static SerializedTransform StandInFor(SerializedTransform pose, DuplicateGroup.Instance part, DuplicateGroup.Instance first)
    {
        var turn = Heading.Turn(part.Angle - first.Angle);
        var offset = part.Offset - turn * first.Offset;
        return new SerializedTransform
        {
            LocalPosition = pose.LocalPosition + pose.LocalRotation * (pose.LocalScale * offset),
            LocalRotation = pose.LocalRotation * turn,
            LocalScale = pose.LocalScale,
        };
    }

    /// <summary>A part is never replaced by one nearer to the root, which might be the very group that holds it.</summary>
    private (DuplicateGroup.Instance Part, DuplicateGroup.Instance First)? FindReplacement(Guid guid)
    {
        foreach (var group in _duplicateGroups)
        {
            var first = group.Instances[0];
            if (group.Instances.Find(part => part.Guid == guid) is { } part)
                return first.Guid != guid && first.Depth >= part.Depth ? (part, first) : null;
        }

        return null;
    }
}
