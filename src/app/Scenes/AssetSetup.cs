/*
 * Puts the built-in asset source, the asset manager and the object factory on one "Assets" object,
 * in every variant. Build then registers with the GameStateManager: the room's networked asset
 * object among the networked managers, and the factory's templates among the spawnables. The
 * GameStateManager has to be in the scene before this step runs, since it is looked up and not
 * created here.
 */
using Ostrevin.Application.Furniture;
using Ostrevin.Application.Hosting;
using Ostrevin.Application.Landscape;
using Ostrevin.Application.People;
using Ostrevin.Assets.Collections;
using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Peers;
using Ostrevin.Assets.Spawning;
using Ostrevin.Assets.Store;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Net;
using Ostrevin.Room.Lighting;

namespace Ostrevin.Application.Scenes;

/// <summary>The asset store, the template of each kind of object, and what shares both with the peers of a room.</summary>
internal static class AssetSetup
{
    private const string BuiltInGroupGuid = "6b1d7c52-3f0e-4a89-9c41-d2e85a7f0b13";

    private static readonly Template _roomAssets = new("Room assets", root =>
    {
        root.AddComponent<NetworkObject>();
        root.AddComponent<NetworkAssetSource>();
        root.AddComponent<NetworkAssetSpawner>();
    });

    [SceneStep(SceneStage.Managers, Variants.All)]
    internal static void Build(MainScene scene)
    {
        var assets = scene.Add("Assets");
        // Windowed is the mask and the scene's variant the flag looked for, so the test holds when
        // the variant is one of those in the mask. Otherwise the people are built with null in
        // place of PaintedAtStart. The source is kept in a variable because the asset manager
        // below takes the same instance.
        var builtIn = assets.AddComponent(new BuiltInAssetSource
        {
            GroupGuid = BuiltInGroupGuid,
            Assets = [.. BuiltInPeople.All(Variants.Windowed.HasFlag(scene.Variant) ? scene.Find<PaintedAtStart>() : null)],
        });
        assets.AddComponent(new AssetManager { CdnUri = scene.ServiceBaseUrl, BuiltInAssets = builtIn });
        var factory = assets.AddComponent(new NetworkObjectAssetFactory { TypesWithNetworkObjectTemplates = Templates() });

        var startUp = scene.Find<GameStateManager>();
        startUp.NetworkedManagers.Add(_roomAssets);
        // Reads the list back from the factory, since each call of Templates() builds a new one. A
        // type added there is thereby both known to the factory and spawnable.
        startUp.Spawnables.AddRange(factory.TypesWithNetworkObjectTemplates.Select(row => row.Template));
    }

    /// <summary>
    /// Wraps a build action in one that first adds the given parts and then the lighting, to the
    /// same root.
    /// </summary>
    private static Action<SceneObject> LitByOwnProbe(Action<SceneObject> build) => root =>
    {
        build(root);
        root.AddComponent<PlaceableLighting>();
    };

    private static List<TypeWithSceneObject> Templates() =>
    [
        TypeWithSceneObject.For<SerializedObjectAsset>(),
        TypeWithSceneObject.For<SerializedSceneAsset>(),
        TypeWithSceneObject.For<SerializedWaypointAsset>(),
        TypeWithSceneObject.For<SerializedLightObjectAsset>(),
        TypeWithSceneObject.For<SerializedAmbientHint>(AmbientParts.Add),
        TypeWithSceneObject.For<SerializedHumanObjectAsset>(LitByOwnProbe(PersonParts.Add)),
        TypeWithSceneObject.For<SerializedMeshObjectAsset>(),
        TypeWithSceneObject.For<SerializedPlaceableObjectAsset>(LitByOwnProbe(FurnitureParts.AddPlaceable)),
        TypeWithSceneObject.For<SerializedSlidingDoorAsset>(FurnitureParts.AddLeaf),
        TypeWithSceneObject.For<SerializedTurningDoorAsset>(FurnitureParts.AddLeaf),
    ];
}
