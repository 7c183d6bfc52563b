using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Collections;
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Assets.Tests.Store;

public sealed class AssetStoreTests : AssetTest
{
    [Fact]
    public void An_asset_is_read_from_its_file_once_and_then_from_memory()
    {
        var guid = Put(Make.Object("Chair"));
        Run(() => Store.SetAssetPreviewByGuidAsync(Make.Picture(Color.White), guid));
        RestartStore();

        var found = Run(() => Task.WhenAll(Enumerable.Range(0, 100).Select(_ => Store.GetSerializedAssetByGuidAsync(guid))));
        var preview = Run(() => Store.GetAssetPreviewByGuidAsync(guid));
        File.Delete(FileOf<SerializedObjectAsset>(guid));

        Assert.Same(Assert.Single(found.Distinct()), Find(guid));
        Assert.Equal(Color.White, preview!.GetPixel(1, 0));
        Assert.Same(preview, Run(() => Store.GetAssetPreviewByGuidAsync(guid)));
        Assert.Equal(0, Store.WaitingAssets);
    }

    [Fact]
    public void An_asset_that_changes_its_type_takes_its_preview_along_and_leaves_nothing_behind()
    {
        var guid = Put(Make.Object("Hall"));
        Run(() => Store.SetAssetPreviewByGuidAsync(Make.Picture(Color.White), guid));

        Put(new SerializedSceneAsset { Name = "Hall" }, guid);

        Assert.Empty(GuidsOf<SerializedObjectAsset>());
        Assert.Equal([guid], GuidsOf<SerializedSceneAsset>());
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FileOf<SerializedObjectAsset>(guid))!));
        RestartStore();
        Assert.IsType<SerializedSceneAsset>(Find(guid));
        Assert.NotNull(Run(() => Store.GetAssetPreviewByGuidAsync(guid)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_asset_whose_change_of_type_was_cut_short_is_the_newer_file_at_the_next_start(bool toScene)
    {
        ISerializedAsset[] versions = [Make.Object("Hall"), new SerializedSceneAsset { Name = "Hall" }];
        var (before, after) = toScene ? (versions[0], versions[1]) : (versions[1], versions[0]);
        var guid = Put(before);
        var (oldFile, oldBytes) = (FileOf(before, guid), File.ReadAllBytes(FileOf(before, guid)));
        Put(after, guid);

        // As a kill leaves it between the new type's write and the old one's removal.
        File.WriteAllBytes(oldFile, oldBytes);
        File.SetLastWriteTimeUtc(oldFile, File.GetLastWriteTimeUtc(FileOf(after, guid)).AddSeconds(-1));
        RestartStore();

        Assert.IsType(after.GetType(), Find(guid));
        Assert.False(File.Exists(oldFile));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_stored_asset()
    {
        var guid = Put(Make.Object("Kept"));
        Directory.CreateDirectory(FileOf<SerializedSceneAsset>(guid));
        var unwritable = new SerializedObjectAsset { Name = "A GUID without a pose", SubObjects = [guid] };

        Assert.ThrowsAny<IOException>(() => Put(new SerializedSceneAsset(), guid));
        Assert.Throws<InvalidDataException>(() => Put(unwritable, guid));

        RestartStore();
        Assert.Equal("Kept", Assert.IsType<SerializedObjectAsset>(Find(guid)).Name);
    }

    [Fact]
    public void A_missing_or_broken_file_costs_only_its_own_lookup()
    {
        var (missing, broken) = (Put(Make.Object("Missing")), Put(Make.Object("Broken")));
        File.WriteAllBytes(FileOf<SerializedObjectAsset>(broken), File.ReadAllBytes(FileOf<SerializedObjectAsset>(broken))[..^3]);
        File.WriteAllText(FileOf<SerializedObjectAsset>(broken, ".png"), "no picture");
        RestartStore();
        File.Delete(FileOf<SerializedObjectAsset>(missing));

        Assert.Null(Find(missing) ?? Find(missing) ?? Find(Guid.Empty));
        Assert.Equal([$"Indexed asset {missing} is missing from disk at \"{FileOf<SerializedObjectAsset>(missing)}\"."],
            TakeLogged(LogLevel.Warning));
        Assert.Throws<InvalidDataException>(() => Find(broken));
        Assert.Null(Run(() => Store.GetAssetPreviewByGuidAsync(broken)));
        Assert.Equal(0, Store.WaitingAssets);
        Assert.NotNull(Find(Put(Make.Object("Mended"), broken)));
    }

    [Fact]
    public void Deleting_removes_files_and_previews_and_deleting_all_forgets_the_live_objects()
    {
        var live = new SceneObject("Table");
        var guid = Run(() => Capture(live));
        Run(() => Store.SetAssetPreviewByGuidAsync(Make.Picture(Color.White), guid));
        var folder = Path.GetDirectoryName(FileOf<SerializedObjectAsset>(guid))!;

        Assert.True(Run(() => Store.DeleteAssetByGuidAsync(guid)));
        Assert.False(Run(() => Store.DeleteAssetByGuidAsync(guid)) || Run(() => Store.HasSerializedAssetWithGuidAsync(guid)));
        Run(() => Store.SetAssetPreviewByGuidAsync(Make.Picture(Color.White), guid));
        Assert.Empty(Directory.GetFiles(folder));

        Put(Make.Object("Other"));
        File.WriteAllText(Path.Combine(folder, "stray.ovasset"), "");
        Run(Store.DeleteAllAssetsAsync);
        Assert.Empty(Directory.GetFiles(folder));
        Assert.Empty(Run(Store.GetAllSerializedAssetGuidsAsync));
        Assert.NotEqual(guid, Run(() => Capture(live)));
    }

    [Fact]
    public void A_live_object_has_one_guid_and_whatever_concerns_it_waits_for_its_copy() => Run(async () =>
    {
        var live = new SceneObject("Table");
        live.AddChild("Leg");

        var first = Capture(live);
        var second = Capture(live);
        Assert.True(second.IsCompleted && !first.IsCompleted);
        var cleanUp = Store.ClearAssetsOlderThanTimeUtcAsync(DateTime.UtcNow.AddDays(-6));

        Assert.IsType<SerializedObjectAsset>(await Store.GetSerializedAssetByGuidAsync(await second));
        Assert.Equal(await first, await second);
        await cleanUp;
        Assert.Equal(2, (await Store.GetAllSerializedAssetGuidsAsync()).Length);
    });

    [Fact]
    public void A_start_clears_what_was_written_more_than_six_days_ago()
    {
        var (old, recent) = (Put(Make.Object("Old")), Put(Make.Object("Recent")));
        var fiveDaysAgo = DateTime.UtcNow.AddDays(-5);
        File.SetLastWriteTimeUtc(FileOf<SerializedObjectAsset>(old), DateTime.UtcNow.AddDays(-7));
        File.SetLastWriteTimeUtc(FileOf<SerializedObjectAsset>(recent), fiveDaysAgo);

        RestartStore();
        StepUntil(() => GuidsOf<SerializedObjectAsset>().Length == 1);

        Assert.Equal([recent], GuidsOf<SerializedObjectAsset>());
        Assert.Equal(fiveDaysAgo, Run(() => Store.GetSerializedAssetLastModificationTimeUtcByGuidAsync(recent)));
        Assert.Equal(DateTime.MinValue, Run(() => Store.GetSerializedAssetLastModificationTimeUtcByGuidAsync(old)));
    }

    [Fact]
    public void An_old_part_stays_while_anything_that_stays_needs_it_and_goes_with_the_last_of_them()
    {
        var (mesh, texture) = (Put(new SerializedMeshAsset()), Put(new SerializedTextureAsset()));
        var material = Put(new SerializedMaterialAsset { TexturePropertyNames = ["_BaseMap"], TexturePropertyGuids = [texture] });
        var chair = Put(new SerializedMeshObjectAsset { Name = "Chair", MeshGuid = mesh, MaterialGuids = [material] });
        var recentScene = Put(Scene("Recent", chair));
        var oldScene = Put(Scene("Old", chair));
        var lonelyMesh = Put(new SerializedMeshAsset());
        var lonelyObject = Put(new SerializedMeshObjectAsset { Name = "Lonely", MeshGuid = lonelyMesh });
        foreach (var stale in new[] { mesh, texture, material, chair, oldScene, lonelyMesh, lonelyObject })
        {
            var file = Directory.GetFiles(DataFolder.PathOf("Assets"), $"{stale}.ovasset", SearchOption.AllDirectories).Single();
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddDays(-7));
        }

        RestartStore();
        StepUntil(() => Run(Store.GetAllSerializedAssetGuidsAsync).Length < 7);

        Assert.Equivalent(new[] { mesh, texture, material, chair, recentScene }, Run(Store.GetAllSerializedAssetGuidsAsync), strict: true);
    }

    [Fact]
    public void A_scene_stored_while_the_clean_up_runs_keeps_its_old_parts()
    {
        var (oldPart, recentPart) = (Put(Make.Object("Old part")), Put(Make.Object("Recent part")));
        RestartStore();
        File.SetLastWriteTimeUtc(FileOf<SerializedObjectAsset>(oldPart), DateTime.UtcNow.AddDays(-7));

        // Reading what the recent part needs lets the import's write come between the clean-up's look and its deletion.
        var cleanUp = Store.ClearAssetsOlderThanTimeUtcAsync(DateTime.UtcNow.AddDays(-6));
        var scene = Put(Scene("Imported", oldPart));
        Run(() => cleanUp);

        Assert.Equivalent(new[] { oldPart, recentPart, scene }, Run(Store.GetAllSerializedAssetGuidsAsync), strict: true);
    }

    [Fact]
    public void An_asset_that_changes_while_it_is_written_is_stored_as_it_was_when_it_was_given()
    {
        var asset = Make.Object("Table", Guid.NewGuid());
        var guid = Guid.NewGuid();
        Run(() =>
        {
            var storing = Store.UpdateAssetWithGuidAsync(asset, guid);

            // Two statements, as every change of a sub-object list makes: in between, the asset holds no whole state.
            asset.SubObjects = [.. asset.SubObjects, Guid.NewGuid()];
            return storing;
        });
        RestartStore();

        var stored = Assert.IsType<SerializedObjectAsset>(Find(guid));
        Assert.Equal((1, 1), (stored.SubObjects.Length, stored.SubObjectTransforms.Length));
    }

    [Fact]
    public void Changes_in_quick_succession_give_one_notice_at_once_and_one_after_the_cooldown()
    {
        Guid[] guids = [Put(Make.Object("A")), Put(Make.Object("B")), Put(Make.Object("C"))];
        RestartStore();
        var notices = 0;
        Store.OnAssetsChanged.AddListener(() => notices++);

        Array.ForEach(guids, guid => Run(() => Store.DeleteAssetByGuidAsync(guid)));

        Advance(2.9);
        Assert.Equal(1, notices);
        Advance(10);
        Assert.Equal(2, notices);
    }

    [Fact]
    public void Sound_built_in_assets_are_found_and_grouped_but_never_stored()
    {
        var (person, dependent, group) = (Guid.NewGuid(), Guid.NewGuid(), Guid.NewGuid());
        var preview = Make.Picture(Color.White);
        RestartStore(builtIn: new BuiltInAssetSource
        {
            GroupGuid = $"{group}",
            Assets =
            [
                new($"{person:B}", Make.Object("Person"), preview),
                new($"{dependent}", Make.Object("Couple", person)),
                new("nonsense", Make.Object("Nameless")),
            ],
        });

        Assert.Equal([person], GuidsOf<SerializedObjectAsset>());
        Assert.Equal([person], Assert.IsType<SerializedObjectGroupAsset>(Find(group)).Members);
        Assert.Same(preview, Run(() => Store.GetAssetPreviewByGuidAsync(person)));
        Assert.Empty(Run(Store.GetAllSerializedAssetGuidsAsync));
        Assert.Equal(
            [
                $"Built-in asset {dependent} depends on other assets, which cannot be authored!",
                "Built-in asset SerializedObjectAsset has an unparseable guid \"nonsense\"!",
            ],
            TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void Every_concrete_asset_class_is_registered() => Assert.Equivalent(
        typeof(AssetMessage).Assembly.GetTypes()
            .Where(type => !type.IsAbstract && type.IsAssignableTo(typeof(ISerializedAsset)))
            .Select(type => type.Name),
        AssetMessage.AssetTypes.Keys,
        strict: true);

    private static SerializedSceneAsset Scene(string name, Guid part) =>
        new() { Name = name, SubObjects = [part], SubObjectTransforms = Make.Object(name, part).SubObjectTransforms };

    private static Task<Guid> Capture(SceneObject live) =>
        Store.GetOrCreateSerializedAssetGuidAsync<SceneObject, SerializedObjectAsset>(live);

    private static string FileOf(ISerializedAsset asset, Guid guid) =>
        DataFolder.PathOf($"Assets/{asset.GetType().Name}/{guid}{FolderAssetCollection.AssetFileExtension}");
}
