using Ostrevin.Assets.Objects;
using Ostrevin.Engine.Net;

namespace Ostrevin.Assets.Loading;

/// <summary>One row of the template table: what is instantiated for the assets of one type.</summary>
/// <param name="TypeName">The short name of the asset's class; a derived class needs a row of its own.</param>
public sealed record TypeWithSceneObject(string TypeName, Template Template)
{
    /// <summary>A row whose template has a network object, a loader, and then whatever <paramref name="build"/> adds.</summary>
    public static TypeWithSceneObject For<T>(Action<SceneObject>? build = null) where T : SerializedObjectAsset =>
        new(typeof(T).Name, new Template(typeof(T).Name, root =>
        {
            root.AddComponent<NetworkObject>();
            root.AddComponent<ObjectAssetLoader>();
            build?.Invoke(root);
        }));
}
