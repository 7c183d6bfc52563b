using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Store;
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Net;

namespace Ostrevin.Assets.Objects;

/// <summary>A stored scene object: its name and each child's asset and pose. The base of all that can be spawned.</summary>
/// <remarks>An override of the apply or the copy first awaits its base; one of the body appends to it.</remarks>
public class SerializedObjectAsset : ISerializedAsset<SceneObject>
{
    public string Name = "";
    public Guid[] SubObjects = [];

    /// <summary>The pose of each entry of <see cref="SubObjects"/>.</summary>
    public SerializedTransform[] SubObjectTransforms = [];

    /// <summary>The footprint with which the object is placed.</summary>
    public virtual Vector3 PlacementSize => Vector3.One;

    /// <summary>The side by which the object snaps to a surface.</summary>
    public virtual Vector3Int PlacementSnapDirection => Vector3Int.Down;

    public virtual void NetworkSerialize(BufferSerializer serializer)
    {
        serializer.Text(ref Name);
        serializer.SerializeValue(ref SubObjects);
        serializer.Records(ref SubObjectTransforms, SerializedTransform.WriteSize);
        NetworkSerializerExtensions.RequireAligned(SubObjects, SubObjectTransforms, "sub-objects");
    }

    public virtual int EstimateWriteSize(out bool isExact)
    {
        isExact = false;
        return NetworkSerializerExtensions.GuidBytes * SubObjects.Length + sizeof(char) * Name.Length
            + SerializedTransform.WriteSize * SubObjectTransforms.Length + 2 * sizeof(int);
    }

    public virtual IEnumerable<Guid> GetDependencies() => SubObjects;

    public async Task<SceneObject?> GetAssetAsync() =>
        await GetAssetAsync(NetworkManager.Instance is { IsServer: true } ? InstantiateMethod.Server : InstantiateMethod.Local);

    /// <summary>Builds a new object at the origin; one that cannot be completed is destroyed again.</summary>
    /// <param name="scene">By default the active one.</param>
    public async Task<SceneObject> GetAssetAsync(InstantiateMethod method, Scene? scene = null)
    {
        var built = Instantiate(Vector3.Zero, Quaternion.Identity, scene);
        try
        {
            await ApplyDataToAsync(built, method);
            return built;
        }
        catch
        {
            built.Destroy();
            throw;
        }
    }

    /// <summary>Gives an instance of this type's template its data; completes once all sub-objects have theirs.</summary>
    public virtual async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        gameObject.Name = Name;
        var loader = gameObject.RequireComponent<ObjectAssetLoader>();
        if (method != InstantiateMethod.Client)
        {
            await Task.WhenAll(SubObjects.Zip(SubObjectTransforms, (guid, pose) => SpawnSubObject(loader, guid, pose, method)));
            loader.MarkAsServerDoneSpawningSubobjects();
        }

        await loader.WaitForSubObjectsAsync();
    }

    /// <summary>Fills this asset from a live object, and stores each of its children as an asset of its own.</summary>
    public virtual async Task CopyDataFromAsync(SceneObject asset)
    {
        Name = asset.Name;
        var children = asset.Transform.Children.ToArray();
        var guids = await Task.WhenAll(children.Select(child => ObjectCapture.ResolveAssetGuidAsync(child.SceneObject)));

        // Only now, because recognising a person lifts its marker from the feet to the centre.
        var poses = Array.ConvertAll(children, child => new SerializedTransform(child));

        SubObjects = [.. guids.Where(guid => guid != Guid.Empty)];
        SubObjectTransforms = [.. poses.Where((_, index) => guids[index] != Guid.Empty)];
    }

    /// <summary>An instance of this type's template, still without data.</summary>
    internal SceneObject Instantiate(Vector3 position, Quaternion rotation, Scene? scene) =>
        NetworkObjectAssetFactory.Instance?.InstantiateTemplateForSerializedObjectAsset(this, position, rotation, scene)
        ?? throw new InvalidOperationException($"There is no template for a {GetType().Name}.");

    private static async Task SpawnSubObject(
        ObjectAssetLoader parent, Guid guid, SerializedTransform pose, InstantiateMethod method)
    {
        var asset = await AssetLookup.RequireAsync<SerializedObjectAsset>(guid).WaitAsync(parent.DestroyToken);
        parent.DestroyToken.ThrowIfCancellationRequested();
        parent.RefuseToContainItself(guid);

        var subObject = asset.Instantiate(Vector3.Zero, Quaternion.Identity, parent.Scene);
        if (method == InstantiateMethod.Server)
            subObject.RequireComponent<NetworkObject>().Spawn();
        pose.ApplyValues(subObject.Transform);
        subObject.Transform.SetParent(parent.Transform, keepWorldPose: false);

        var loader = subObject.RequireComponent<ObjectAssetLoader>();
        parent.AddSubObjectLoader(loader);
        loader.AssetGuid = guid;
        if (method == InstantiateMethod.Local)
            await loader.WaitUntilAppliedAsync();
    }
}
