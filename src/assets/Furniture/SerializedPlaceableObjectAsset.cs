using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Streams;
using Ostrevin.Core.Geometry;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Room.Grabbing;
using Ostrevin.Room.History;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Assets.Furniture;

/// <summary>A piece of furniture: a mesh object that people grab, move, snap and undo.</summary>
/// <remarks>A model marks one by a name such as Placeable_Chair or, with the side that snaps, Placeable_back_Picture.</remarks>
public sealed class SerializedPlaceableObjectAsset : SerializedMeshObjectAsset
{
    public const string NamePrefix = "Placeable_";

    /// <summary>A child whose name begins with this points, with its up axis, to the side that snaps.</summary>
    private const string SnapMarkerPrefix = "Snap";

    private static readonly Dictionary<string, Vector3Int> _directionNames = new()
    {
        ["up"] = new(0, 1, 0),
        ["down"] = new(0, -1, 0),
        ["left"] = new(-1, 0, 0),
        ["right"] = new(1, 0, 0),
        ["forward"] = new(0, 0, 1),
        ["back"] = new(0, 0, -1),
    };

    /// <summary>The size of what is drawn, in the object's own space.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>The side that snaps to a surface, along the object's own axes.</summary>
    public Vector3Int SnapDirection = Vector3Int.Down;

    public override Vector3 PlacementSize => Size;

    public override Vector3Int PlacementSnapDirection => SnapDirection;

    /// <summary>Reads the direction that the second word of a name spells, in any letter case; else down.</summary>
    public static bool TryParseSnapDirection(string? input, out Vector3Int snapDirection)
    {
        if (input?.Split('_') is [_, var word, ..] && _directionNames.TryGetValue(word.ToLowerInvariant(), out snapDirection))
            return true;

        snapDirection = Vector3Int.Down;
        return false;
    }

    public override void NetworkSerialize(BufferSerializer serializer)
    {
        base.NetworkSerialize(serializer);
        serializer.Finite(ref Size);
        serializer.Value(ref SnapDirection);
    }

    public override int EstimateWriteSize(out bool isExact) =>
        base.EstimateWriteSize(out isExact) + 3 * sizeof(float) + 3 * sizeof(int);

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);
        SceneObjectUtils.ChangeLayerOfObjectAndChildren(gameObject, gameObject.Layer);

        // A lamp would otherwise shade everything from its own bulb.
        if (gameObject.GetComponentInChildren<Light>() is not null)
            gameObject.GetComponentsInChildren<MeshRenderer>().ForEach(renderer => renderer.CastsShadows = false);

        var body = gameObject.RequireComponent<Rigidbody>();
        body.ResetCenterOfMass();
        body.InertiaTensor = Vector3.One;

        gameObject.RequireComponent<GrabRepresentation>().Init(FurniturePlacement.Furniture);
        gameObject.RequireComponent<NetworkClickableReplayable>().Init();
        gameObject.RequireComponent<SnapToDirection>().Direction = SnapDirection;
        gameObject.RequireComponent<Placeable>().Size = Size;
        gameObject.RequireComponent<IShadow>().FindRenderer();
    }

    /// <remarks>For the side that snaps, a component beats the name, and the name beats a marker.</remarks>
    public override async Task CopyDataFromAsync(SceneObject asset)
    {
        TakeSnapMarkers(asset.Transform);
        await base.CopyDataFromAsync(asset);

        Size = SceneObjectUtils.GetExactCombinedMeshRendererBounds(asset, localSpace: true).Size;
        if (TryParseSnapDirection(asset.Name, out var named))
            SnapDirection = named;
        if (asset.TryGetComponent(out SnapToDirection? snap))
            SnapDirection = snap.Direction;

        Name = WithoutPrefix(asset.Name);
    }

    private static string WithoutPrefix(string name)
    {
        var prefix = _directionNames.Keys.Select(word => $"{NamePrefix}{word}_").Append(NamePrefix)
            .FirstOrDefault(candidate => name.StartsWith(candidate, StringComparison.Ordinal), "");
        return name[prefix.Length..];
    }

    private void TakeSnapMarkers(Transform root)
    {
        foreach (var marker in root.Children.Where(child => child.Name.StartsWith(SnapMarkerPrefix, StringComparison.Ordinal)))
        {
            SnapDirection = Vector3Int.Round(root.InverseTransformDirection(marker.Up));
            marker.SceneObject.Name = ObjectCapture.TemporaryPrefix + marker.Name;
        }
    }
}
