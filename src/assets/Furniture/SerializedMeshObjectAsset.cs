/*
 * Stores a visible, solid object as guids of separately stored meshes and materials, and builds it
 * again from them. CopyDataFromAsync puts the object's resources into the store and keeps their
 * guids, NetworkSerialize carries those in a fixed order, and ApplyDataToAsync loads them and adds
 * the mesh filter, renderer and colliders. Each of these calls its base version first. Streams of
 * older versions lack the later fields, so reading also decides whether the light probe may be
 * used.
 */
using Ostrevin.Alignment.Origin;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Resources;
using Ostrevin.Assets.Store;
using Ostrevin.Assets.Streams;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Assets.Furniture;

/// <summary>An object that is drawn and can be bumped into: a wall, a floor, or one part of a piece of furniture.</summary>
public class SerializedMeshObjectAsset : SerializedObjectAsset
{
    private const string BlockedPrefix = "Blocked_";
    private const int FirstVersionWithHarmonics = 2;
    private const int FirstVersionWithBlockedFlag = 5;
    private const int HarmonicsBytes = SphericalHarmonicsL2.ChannelCount * SphericalHarmonicsL2.CoefficientCount * sizeof(float);

    public CollisionType CollisionType;

    /// <summary>Empty for an object that shows no mesh.</summary>
    public Guid MeshGuid;

    /// <summary>One material for each sub-mesh.</summary>
    public Guid[] MaterialGuids = [];

    /// <summary>One mesh for each collider.</summary>
    public Guid[] ColliderGuids = [];

    /// <summary>The light probe of the materials, unless the mesh has a light map's coordinates.</summary>
    public NetworkSphericalHarmonicsL2 SphericalHarmonics;

    public bool IsBlocked;

    /// <summary>
    /// Not stored itself. It turns false when a stream from before the harmonics is read, since
    /// SphericalHarmonics then holds nothing read from that stream and must not light the
    /// materials.
    /// </summary>
    private bool _hasValidSphericalHarmonics = true;

    /// <summary>
    /// Reading and writing share this one path, so the order of the fields is the format. A new
    /// field belongs at the end behind its own version check. By the checks below, a version 1
    /// stream has neither late field, version 3 has the harmonics only, and version 5 has both.
    /// </summary>
    public override void NetworkSerialize(BufferSerializer serializer)
    {
        base.NetworkSerialize(serializer);
        serializer.Value(ref CollisionType);
        serializer.SerializeValue(ref MeshGuid);
        serializer.SerializeValue(ref MaterialGuids);
        serializer.SerializeValue(ref ColliderGuids);

        if (AssetMessage.StreamVersion >= FirstVersionWithHarmonics)
            SphericalHarmonics.NetworkSerialize(serializer);
        else if (serializer.IsReader)
            _hasValidSphericalHarmonics = false;

        if (AssetMessage.StreamVersion >= FirstVersionWithBlockedFlag)
            serializer.Value(ref IsBlocked);
    }

    /// <summary>
    /// Counts the mesh, each material and each collider as one guid: two materials and one collider
    /// make 1 + 2 + 1 = 4. The harmonics and the flag are counted whatever the stream version. A
    /// new field must be added here too.
    /// </summary>
    public override int EstimateWriteSize(out bool isExact) => base.EstimateWriteSize(out isExact)
        + sizeof(CollisionType) + NetworkSerializerExtensions.GuidBytes * (1 + MaterialGuids.Length + ColliderGuids.Length)
        + HarmonicsBytes + sizeof(bool) + 2 * sizeof(int);

    /// <summary>
    /// An empty mesh guid is left out because it names no asset. A mesh that is both drawn and
    /// collided with appears twice.
    /// </summary>
    public override IEnumerable<Guid> GetDependencies() =>
        [.. base.GetDependencies(), .. MeshGuid == Guid.Empty ? [] : new[] { MeshGuid }, .. MaterialGuids, .. ColliderGuids];

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);

        var mesh = MeshGuid == Guid.Empty ? null : await LoadAsync<Mesh, SerializedMeshAsset>(MeshGuid);
        if (mesh is not null)
            gameObject.AddComponent(new MeshFilter { Mesh = mesh });
        // Depends on the materials alone, so an object with materials but no mesh still gets a
        // renderer.
        if (MaterialGuids.Length > 0)
            await AddRendererAsync(gameObject, mesh);
        foreach (var guid in ColliderGuids)
            AddCollider(gameObject, guid, await LoadAsync<Mesh, SerializedMeshAsset>(guid));
    }

    public override async Task CopyDataFromAsync(SceneObject asset)
    {
        await base.CopyDataFromAsync(asset);

        if (asset.GetComponent<MeshFilter>()?.Mesh is { } mesh)
            MeshGuid = await AssetLookup.StoreAsync<Mesh, SerializedMeshAsset>(mesh);

        // The pattern needs at least one collider that has a mesh; without one, both fields keep
        // their values. The first collider's kind stands for all of them.
        if (asset.GetComponents<MeshCollider>().FindAll(collider => collider.Mesh is not null) is [var first, ..] colliders)
        {
            CollisionType = first.Convex ? CollisionType.Convex : CollisionType.Mesh;
            ColliderGuids = await StoreEachAsync<Mesh, SerializedMeshAsset>(colliders.ConvertAll(collider => collider.Mesh!));
        }

        if (asset.GetComponent<MeshRenderer>() is { } renderer)
            MaterialGuids = await StoreEachAsync<Material, SerializedMaterialAsset>(renderer.SharedMaterials);

        // The probe is not read from the object: a copied asset gets plain white ambient light,
        // marked as valid so that it is used when the object is built.
        var white = new SphericalHarmonicsL2();
        white.AddAmbientLight(Color.White);
        (SphericalHarmonics, _hasValidSphericalHarmonics) = (new NetworkSphericalHarmonicsL2(white), true);
        // The flag comes from the name, with case respected: "Blocked_Wall" sets it and
        // "blocked_wall" does not.
        IsBlocked = asset.Name.StartsWith(BlockedPrefix, StringComparison.Ordinal);
    }

    private async Task AddRendererAsync(SceneObject gameObject, Mesh? mesh)
    {
        // True only for a mesh without second texture coordinates and with harmonics that were
        // read or copied; a null mesh fails the pattern.
        var isLitByProbe = _hasValidSphericalHarmonics && mesh is { Uv2.Length: 0 };
        List<Material> materials = [];
        // Loaded one by one in the order of the guids, because a material's position decides which
        // sub-mesh it covers.
        foreach (var guid in MaterialGuids)
        {
            var shared = await LoadAsync<Material, SerializedMaterialAsset>(guid);
            materials.Add(isLitByProbe ? WithProbe(shared) : shared);
        }

        var renderer = gameObject.AddComponent(new MeshRenderer { SharedMaterials = [.. materials] });
        // Adds the layer to those that the renderer already has.
        if (IsBlocked)
            renderer.RenderingLayers |= RenderingLayer.Blocked;
    }

    /// <summary>
    /// Sets the probe on a copy, so that this object's light does not change the loaded material.
    /// </summary>
    private Material WithProbe(Material shared)
    {
        var own = new Material(shared) { Name = shared.Name };
        own.SetProbe(SphericalHarmonics.Value);
        return own;
    }

    /// <summary>
    /// Only CollisionType.Convex gives a convex collider. The interactable needs an exact collider
    /// on the drawn mesh and an object of exactly this class: with mesh A drawn and colliders A and
    /// B, only A gets one, and a derived class gets none.
    /// </summary>
    private void AddCollider(SceneObject gameObject, Guid guid, Mesh mesh)
    {
        var collider = gameObject.AddComponent(new MeshCollider { Mesh = mesh, Convex = CollisionType == CollisionType.Convex });

        // Scenery that is solid exactly where it is seen can be stood on.
        if (CollisionType == CollisionType.Mesh && guid == MeshGuid && GetType() == typeof(SerializedMeshObjectAsset))
            gameObject.AddComponent(new AlignmentInteractable { Colliders = { collider } });
    }

    /// <summary>
    /// Works in two steps: it fetches the serialized form by guid, then builds the engine object
    /// from it.
    /// </summary>
    private static async Task<T> LoadAsync<T, TSerialized>(Guid guid)
        where T : EngineObject
        where TSerialized : class, ISerializedAsset<T> =>
        await (await AssetLookup.RequireAsync<TSerialized>(guid)).BuildNamedAsync(guid);

    /// <summary>
    /// Stores one resource after another, so each guid has the position of its resource. The
    /// materials rely on this to match their sub-meshes.
    /// </summary>
    private static async Task<Guid[]> StoreEachAsync<T, TSerialized>(IEnumerable<T> resources)
        where T : EngineObject
        where TSerialized : ISerializedAsset<T>, new()
    {
        List<Guid> guids = [];
        foreach (var resource in resources)
            guids.Add(await AssetLookup.StoreAsync<T, TSerialized>(resource));
        return [.. guids];
    }
}
