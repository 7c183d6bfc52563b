/*
 * Imports models with repeated chairs and checks which of them end up sharing one asset. The first
 * test builds five chairs with Chair, alters some by node number, and then checks the shared
 * Guids, the poses through BackOf and, through DependenciesAsync, that the scene refers to nothing
 * missing from the store. It ends by comparing pictures of two chairs, to show that size alone
 * separates them. The second test does a shorter check on the sample apartment.
 */
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Groups;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Import.Capture;
using Ostrevin.Import.Deduplication;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Service.Samples;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Import.Tests.Support.GltfFile;

namespace Ostrevin.Import.Tests.Processing;

/// <summary>Which look-alike parts of a model come to share one asset, and what the model is left with.</summary>
public sealed class DeduplicationTests
{
    private static readonly Vector3 _seat = new(0.45f, 0.05f, 0.45f), _back = new(0.45f, 0.5f, 0.05f);

    [Fact]
    public void Identical_and_half_turned_chairs_share_one_asset_and_scaled_or_recoloured_ones_keep_their_own()
    {
        using var files = new TemporaryFolder();
        using var room = new TestRoom();
        var ann = room.Start("Ann");

        // Nodes are numbered depth first: each chair, then its seat and its back.
        var model = new GltfFile([.. Enumerable.Range(0, 5).Select(i => Chair(new Vector3(i, 0, 0), i == 3 ? 1.3f : 1))]);
        // With three nodes to a chair, node 6 is the root of chair 2. The quaternion (0, 1, 0, 0),
        // in glTF's order x, y, z, w, is a half turn about the vertical.
        model.Node(6)["rotation"] = new System.Text.Json.Nodes.JsonArray(0, 1, 0, 0);
        // Chair 4 has root 12, so 13 and 14 are its seat and back; both are painted to recolour
        // the whole chair.
        model.Paint(13, new Vector3(0.8f, 0.1f, 0.1f)).Paint(14, new Vector3(0.8f, 0.1f, 0.1f));

        var sceneGuid = ann.Import(model.WriteTo(files.Path, "Chairs.gltf"));
        var scene = ann.Stored<SerializedSceneAsset>(sceneGuid);

        var (same, turned, scaled, recoloured) = (scene.SubObjects[1], scene.SubObjects[2], scene.SubObjects[3], scene.SubObjects[4]);
        Assert.Equal(scene.SubObjects[0], same);
        Assert.Equal(same, turned);
        Assert.Equal(3, new[] { same, scaled, recoloured }.Distinct().Count());
        // Five chairs went in, and the store may hold three placeables: the merged copies must not
        // linger there as unused assets.
        Assert.Equal(3, ann.Await(() => AssetLookup.Store.GetSerializedAssetGuidsByTypeAsync<SerializedPlaceableObjectAsset>()).Length);

        // The merged chairs stand where they stood, the turned one with its back to the others'.
        var backs = Enumerable.Range(0, 5).Select(i => BackOf(ann, scene, i)).ToArray();
        // The chairs were modelled one unit apart, so equal steps show that none moved against the
        // others, wherever the import put the model as a whole.
        Near.Equal(backs[1].Chair - backs[0].Chair, backs[2].Chair - backs[1].Chair);
        Near.Equal(backs[0].Offset, backs[1].Offset);
        // A half turn about the vertical negates X and Z and leaves Y: a back at (0, 0.7, -0.2)
        // comes to (0, 0.7, 0.2).
        Near.Equal(backs[0].Offset with { X = -backs[0].Offset.X, Z = -backs[0].Offset.Z }, backs[2].Offset);

        var missing = ann.Await(async () =>
        {
            List<Guid> missing = [];
            await foreach (var guid in DependenciesAsync(scene))
            {
                if (!await AssetLookup.Store.HasSerializedAssetWithGuidAsync(guid))
                    missing.Add(guid);
            }

            return missing;
        });
        Assert.Empty(missing);

        // Framed to fit it, the larger chair looks like the others; only its size keeps it apart. Its contact shadow,
        // baked since, is left out as it was when the chairs were compared.
        var (difference, sizesAgree) = ann.Await(async () =>
        {
            await using var instance = await AssetInstance.CreateAsync(scene, sceneGuid);
            using var xRay = new XRayRenderer(instance.Root.Scene);
            // Chairs 0 to 2 share a Guid, so First takes whichever of them comes first; their look
            // is the same.
            var chairs = new[] { same, scaled }.Select(guid => instance.Root.Transform.Children
                .First(child => child.SceneObject.RequireComponent<ObjectAssetLoader>().AssetGuid == guid).SceneObject).ToArray();
            foreach (var shadow in chairs.SelectMany(chair => chair.SelfAndDescendants()).Where(part => part.Name.StartsWith("Shadow")))
                shadow.SetActive(false);
            // Measured only after the shadows are hidden. Each picture is framed by its own
            // chair's diagonal, which cancels the scale of 1.3, while HeadingsOnto compares the
            // builds themselves and finds no heading that fits.
            var builds = await Task.WhenAll(chairs.Select(PartBuild.OfAsync));
            var images = chairs.Zip(builds, (chair, build) => xRay.CreateImageOfAsset(chair, build.Diagonal, angle: 0)).ToArray();
            return (new VisualDeduplicationProcessor().GetTextureDifference(images[0], images[1]), builds[0].HeadingsOnto(builds[1]).Any());
        });
        Assert.InRange(difference, 0, 0.01f);
        Assert.False(sizesAgree);
    }

    [Fact]
    public void The_sample_apartments_four_chairs_become_one_asset_with_a_preview()
    {
        using var files = new TemporaryFolder();
        using var room = new TestRoom();
        var ann = room.Start("Ann");
        var path = files.PathOf(SampleApartment.FileName);
        File.WriteAllBytes(path, SampleApartment.ToGlb());

        var scene = ann.Import(path);

        // Parts lists placements, so the shared chair shows up four times with one Guid: the count
        // proves that no chair was lost, and Distinct that they were merged.
        var chairs = ann.Parts(scene).Where(part => part.Asset.Name == "Chair").Select(part => part.Guid).ToList();
        Assert.Equal(4, chairs.Count);
        var chair = Assert.Single(chairs.Distinct());
        Assert.Contains(chair, ann.Stored<SerializedObjectGroupAsset>(ann.Stored<SerializedSceneAsset>(scene).ObjectGroup).Members);
        Assert.True(ann.Await(async () => await AssetLookup.Store.GetAssetPreviewByGuidAsync(chair) is not null));
    }

    /// <summary>
    /// The scale goes into the parts' offsets and sizes, not into a node's scale: at 1.3 the seat
    /// is 0.585 wide and 0.585 up. The root has no box of its own.
    /// </summary>
    private static Part Chair(Vector3 at, float scale) => new("Placeable_Chair", at, null,
        new Part("Seat", new Vector3(0, 0.45f, 0) * scale, _seat * scale), new Part("Back", new Vector3(0, 0.7f, -0.2f) * scale, _back * scale));

    /// <summary>Where a chair of the scene stands, and where its back is from there, in the scene's space.</summary>
    private static (Vector3 Chair, Vector3 Offset) BackOf(TestPeer peer, SerializedSceneAsset scene, int index)
    {
        // SubObjects and SubObjectTransforms run in parallel, so one index gives both a child's
        // asset and its pose.
        var (placement, chair) = (scene.SubObjectTransforms[index], peer.Stored<SerializedObjectAsset>(scene.SubObjects[index]));
        var back = chair.SubObjects.Index().Single(entry => peer.Stored<SerializedObjectAsset>(entry.Item).Name == "Back").Index;
        return (placement.LocalPosition, placement.LocalRotation * chair.SubObjectTransforms[back].LocalPosition);
    }

    /// <summary>
    /// Walks depth first and yields a Guid before looking it up, so one that is missing from the
    /// store is still reported and merely not followed. Shared assets come up once per reference,
    /// and a cycle would never end.
    /// </summary>
    private static async IAsyncEnumerable<Guid> DependenciesAsync(ISerializedAsset asset)
    {
        foreach (var guid in asset.GetDependencies())
        {
            yield return guid;
            if (await AssetLookup.Store.GetSerializedAssetByGuidAsync(guid) is { } dependency)
            {
                await foreach (var deeper in DependenciesAsync(dependency))
                    yield return deeper;
            }
        }
    }
}
