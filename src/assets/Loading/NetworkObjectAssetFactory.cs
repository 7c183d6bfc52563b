using Ostrevin.Assets.Objects;

namespace Ostrevin.Assets.Loading;

/// <summary>Makes the empty object that an object asset then fills with its data.</summary>
public sealed class NetworkObjectAssetFactory : Component
{
    public static NetworkObjectAssetFactory? Instance { get; private set; }

    public List<TypeWithSceneObject> TypesWithNetworkObjectTemplates { get; init; } = [];

    /// <summary>Instantiates the first template that is listed for the asset's type; null when there is none.</summary>
    /// <param name="scene">By default the active one.</param>
    public SceneObject? InstantiateTemplateForSerializedObjectAsset(
        SerializedObjectAsset asset, Vector3 position, Quaternion rotation, Scene? scene = null) =>
        TypesWithNetworkObjectTemplates
            .Find(row => row.TypeName == asset.GetType().Name)?.Template
            .Instantiate(position, rotation, scene: scene);

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => Instance = null;

    protected override void OnCreated() => Instance = this;
}
