/*
 * Imports small models and follows their baked occlusion and contact shadow through the stored
 * assets and the live materials of the room. The first test bakes on one peer, reads the occlusion
 * on another, lifts the object to watch its shadow respond, then restarts to read the same assets
 * from the store. The second gives a box UVs in which no face has texels of its own, and expects a
 * contact shadow but no occlusion map. Faces and Cell turn a baked map into averages and minima
 * that can be compared.
 */
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Room.Bodies;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Import.Tests.Support.GltfFile;

namespace Ostrevin.Import.Tests.Processing;

/// <summary>The occlusion and the contact shadow that an import bakes, as they reach the room, another peer and the next start.</summary>
public sealed class BakeTests
{
    private const float Lift = 0.3f;

    /// <summary>The import puts the pivot in the middle of the corner's bounds.</summary>
    private static readonly Vector3 _resting = new(0, 0.525f, 0);

    private static IAssetManager Assets => IAssetManager.Instance!;

    [Fact]
    public void An_inside_corner_bakes_darker_than_an_open_face_and_the_bake_is_stored_and_shared_and_the_shadow_fades_when_lifted()
    {
        using var files = new TemporaryFolder();
        using var room = new TestRoom();
        var hana = room.Host("Hana");

        // A base with an upright along its back edge, each in a colour of its own so that neither shares the other's texture.
        var model = new GltfFile(new Part("Placeable_Corner", Vector3.Zero, null,
            new Part("Base", new Vector3(0, 0.025f, 0), new Vector3(1, 0.05f, 1)),
            new Part("Upright", new Vector3(0, 0.55f, -0.475f), new Vector3(1, 1, 0.05f))));
        model.Paint(1, new Vector3(0.8f, 0.8f, 0.8f)).Paint(2, new Vector3(0.6f, 0.7f, 0.8f));
        var scene = hana.Stored<SerializedSceneAsset>(hana.Import(model.WriteTo(files.Path, "Corner.gltf")));
        var corner = scene.SubObjects[0];

        var ann = room.Join("Ann");
        // Base and upright together reach from 0 to 1.05 in height, so a pivot at 0.525 rests the
        // corner on the floor. The shadow's range of 0 below depends on that.
        hana.Do(() => Assets.RequestSpawningAssetWithGuid(corner, _resting, default));
        // Spawned gives null while a peer has no object yet, and the wait goes on until the
        // material has its map too, since the checks below read it at once.
        room.UntilAll(() => Assets.SpawnedAssets.Count == 1 && Assets.WaitingAssets == 0 && Spawned() is { } spawned
            && Part(spawned, "Base").Material.GetTexture(MaterialId.OcclusionMap) is not null);

        // Read from Ann, who did not import the model, so the map must have reached her from the
        // host.
        var (top, bottom) = ann.Get(() => Faces((Texture2D)Part(Spawned()!, "Base").Material.GetTexture(MaterialId.OcclusionMap)!));
        // The upright shades mainly the strip of the top beside it, so the average has to drop by
        // only 0.05 while the darkest texel has to drop by 0.15.
        Assert.True(top.Mean < bottom.Mean - 0.05f, $"The base's top averages {top.Mean}, its open underside {bottom.Mean}.");
        Assert.True(top.Darkest < bottom.Darkest - 0.15f, $"The base's top is at darkest {top.Darkest}, its open underside {bottom.Darkest}.");
        Assert.True(ann.Get(() => Part(Spawned()!, "Base").Material.IsKeywordEnabled("_OCCLUSION_MAP")));

        var (underneath, atRest) = hana.Get(() =>
        {
            // The contact shadow is a part of the placeable, found by its name's prefix, and keeps
            // its picture in the occlusion slot of its own material.
            var quad = Part(Spawned()!, IShadow.NamePrefix);
            var shadow = (Texture2D)quad.Material.GetTexture(MaterialId.OcclusionMap)!;
            return (shadow.GetPixel(shadow.Width / 2, shadow.Height / 2).R, quad.Material.GetFloat(MaterialId.Range));
        });
        Assert.True(underneath < 0.9f, $"The middle of the contact shadow is {underneath}.");
        Assert.Equal(0, atRest, precision: 3);
        // Sets a destination for the body, so the new height is awaited. Waiting on all peers also
        // shows that the lift reaches Ann, with the range ending within 0.01 of 0.3.
        hana.Do(() => Spawned()!.RequireComponent<RigidbodyRepresentation>().Destination.Position = _resting + Vector3.Up * Lift);
        room.UntilAll(() => MathF.Abs(Part(Spawned()!, IShadow.NamePrefix).Material.GetFloat(MaterialId.Range) - Lift) < 0.01f);

        room.Quit(ann);
        room.Quit(hana);
        // Both peers have quit, so nobody is left to supply the assets, and the lookups below have
        // to be answered from what was stored under Hana's name.
        var again = room.Start("Hana");
        var basePart = again.Stored<SerializedObjectAsset>(corner).SubObjects.First(part => again.Stored<SerializedObjectAsset>(part).Name == "Base");
        var occlusion = again.Stored<SerializedMaterialAsset>(again.Stored<SerializedMeshObjectAsset>(basePart).MaterialGuids[0]);
        Assert.Contains("_OCCLUSION_MAP", occlusion.ShaderKeyword);
        // Names and guids are parallel arrays. A missing name gives the index -1, which throws and
        // so fails the test.
        var texture = occlusion.TexturePropertyGuids[Array.IndexOf(occlusion.TexturePropertyNames, "_OcclusionMap")];
        Assert.True(again.Await(() => AssetLookup.Store.HasSerializedAssetWithGuidAsync(texture)));
    }

    [Fact]
    public void A_box_whose_faces_share_their_texels_keeps_its_look_and_still_casts_its_contact_shadow()
    {
        using var files = new TemporaryFolder();
        using var room = new TestRoom();
        var ann = room.Start("Ann");
        var model = new GltfFile(new Part("Placeable_Crate", Vector3.Zero, new Vector3(0.6f, 0.4f, 0.4f)));
        ShareTexelsAmongFaces(model);

        var crate = ann.Stored<SerializedObjectAsset>(ann.Stored<SerializedSceneAsset>(ann.Import(model.WriteTo(files.Path, "Crate.gltf"))).SubObjects[0]);

        // The crate has a mesh of its own, hence the cast. With six faces on the same texels, one
        // baked value would shade them all, so its material must stay without a map.
        var own = ann.Stored<SerializedMaterialAsset>(((SerializedMeshObjectAsset)crate).MaterialGuids[0]);
        Assert.DoesNotContain("_OcclusionMap", own.TexturePropertyNames);
        // Single also fails the test if there is no shadow part or more than one.
        var quad = ann.Stored<SerializedMeshObjectAsset>(crate.SubObjects.Single(part => ann.Stored<SerializedObjectAsset>(part).Name.StartsWith(IShadow.NamePrefix, StringComparison.Ordinal)));
        Assert.Contains("_OcclusionMap", ann.Stored<SerializedMaterialAsset>(quad.MaterialGuids[0]).TexturePropertyNames);
    }

    /// <summary>Lays every face of the model's box over the whole texture, as many exporters do.</summary>
    private static void ShareTexelsAmongFaces(GltfFile model)
    {
        // One face is the four corners (0, 1), (1, 1), (1, 0) and (0, 0). Six faces make 24 pairs,
        // which has to match the count given to AddAccessor.
        var corners = Enumerable.Repeat<float[]>([0, 1, 1, 1, 1, 0, 0, 0], 6).SelectMany(face => face);
        model.Document["meshes"]![0]!["primitives"]![0]!["attributes"]!["TEXCOORD_0"] = model.AddAccessor(corners, "VEC2", 24);
    }

    /// <summary>
    /// Needs at least one entry in SpawnedAssets, so the wait above checks the count before calling
    /// this. Null means that the entry is listed but its object is not there yet.
    /// </summary>
    private static SceneObject? Spawned() =>
        Assets.TryGetSpawnedAssetObject(Assets.SpawnedAssets[0].ObjectId, out var spawned) ? spawned : null;

    private static MeshRenderer Part(SceneObject placeable, string name) =>
        placeable.SelfAndDescendants().First(part => part.Name.StartsWith(name, StringComparison.Ordinal)).RequireComponent<MeshRenderer>();

    /// <summary>The texels of the base's top and underside, away from their edges, in the layout of the test's boxes.</summary>
    private static ((float Mean, float Darkest) Top, (float Mean, float Darkest) Bottom) Faces(Texture2D occlusion)
    {
        // Six cells in three columns and two rows: face 2, the top, is column 2 of row 0, and face
        // 3, the underside, is column 0 of row 1.
        var cells = Enumerable.Range(0, 6).Select(face => Cell(occlusion, face % 3, face / 3)).ToArray();
        return (cells[2], cells[3]);
    }

    private static (float Mean, float Darkest) Cell(Texture2D texture, int column, int row)
    {
        var (width, height) = (texture.Width / 3, texture.Height / 2);
        // Leaves out a tenth of the cell on each side: a cell 100 texels wide is read from 10 to
        // 89. Rows of cells count from the top but texture rows from the bottom, so y is flipped:
        // in a map 200 high, y = 10 of row 0 reads texel row 189.
        var values = (from x in Enumerable.Range(width / 10, width * 8 / 10)
                      from y in Enumerable.Range(height / 10, height * 8 / 10)
                      select texture.GetPixel(column * width + x, texture.Height - 1 - (row * height + y)).R).ToList();
        return (values.Average(), values.Min());
    }
}
