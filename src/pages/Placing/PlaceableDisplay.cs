using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Groups;
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Assets;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Physics;

namespace Ostrevin.Pages.Placing;

/// <summary>What a tile of the content panel shows; it also knows which assets are on offer, and where one would fit.</summary>
public sealed record PlaceableDisplay(Guid Guid, string Name, Texture2D Icon)
{
    /// <summary>The search for a free spot takes this many steps from the surface back to the ray's origin.</summary>
    internal const int SearchSteps = 20;

    /// <summary>The gap that is left to a surface, in metres.</summary>
    internal const float Clearance = 0.01f;

    /// <summary>A direction whose level part has a smaller squared length than this points straight up or down.</summary>
    private const float LeastLevelLengthSquared = 0.001f;

    /// <summary>All that gets in the way of a placeable.</summary>
    internal static LayerMask Obstacles => PhysicsUtils.GetCollisionMask(Layers.Placeable);

    /// <summary>The members of every object group and then the other placeables, each once, as far as they can be had.</summary>
    public static async Task<Guid[]> GetOfferedObjectGuidsAsync()
    {
        if (IAssetManager.Instance is not { } assets)
            return [];

        List<Guid> listed = [];
        foreach (var guid in await assets.GetSerializedAssetGuidsByTypeAsync<SerializedObjectGroupAsset>())
        {
            if (await ReadGroupAsync(assets, guid) is { } group)
                listed.AddRange(group.Members);
        }

        listed.AddRange(await assets.GetSerializedAssetGuidsByTypeAsync<SerializedPlaceableObjectAsset>());
        var offered = listed.Distinct().ToArray();
        var isPresent = await Task.WhenAll(offered.Select(assets.HasSerializedAssetWithGuidAsync));
        return [.. offered.Where((_, index) => isPresent[index])];
    }

    /// <summary>Looks for a free spot for an asset's box where a ray meets the room.</summary>
    /// <param name="rotation">Is replaced when the asset has a side that snaps and the ray meets a wall.</param>
    public static bool TryGetPlaceablePosition(
        Ray ray, float maxDistance, SerializedObjectAsset asset, out Vector3 position, ref Quaternion rotation)
    {
        position = ray.Origin + ray.Direction * asset.PlacementSize.Length();
        if (!Scene.Main.Physics.Raycast(ray, out var hit, maxDistance, Obstacles))
            return false;

        var (side, intoSurface) = ((Vector3)asset.PlacementSnapDirection with { Y = 0 }, -hit.Normal with { Y = 0 });
        if (Math.Min(side.LengthSquared(), intoSurface.LengthSquared()) >= LeastLevelLengthSquared)
            rotation = Quaternion.AngleAxis(Vector3.SignedAngle(side, intoSurface, Vector3.Up), Vector3.Up);

        for (var step = 0; step < SearchSteps; step++)
        {
            position = Vector3.Lerp(hit.Point, ray.Origin, (float)step / SearchSteps);
            if (IsFree(asset, position, rotation))
                return true;
        }

        position = hit.Point + hit.Normal * (ReachAlong(hit.Normal, asset, rotation) + Clearance);
        return IsFree(asset, position, rotation);
    }

    /// <summary>A group that cannot be read offers nothing, and keeps the others' members from being lost with it.</summary>
    private static async Task<SerializedObjectGroupAsset?> ReadGroupAsync(IAssetSource assets, Guid guid)
    {
        try
        {
            return await assets.GetSerializedAssetByGuidAsync(guid) as SerializedObjectGroupAsset;
        }
        catch (Exception damaged) when (damaged is InvalidDataException or IOException)
        {
            Log.Warning($"The object group {guid} cannot be read, so its members are not offered: {damaged.Message}");
            return null;
        }
    }

    internal static string DisplayNameOf(string name) =>
        name.StartsWith(SerializedPlaceableObjectAsset.NamePrefix, StringComparison.Ordinal)
            ? name[SerializedPlaceableObjectAsset.NamePrefix.Length..].TrimStart()
            : name;

    internal static bool IsFree(SerializedObjectAsset asset, Vector3 position, Quaternion rotation) =>
        !Scene.Main.Physics.CheckBox(position, asset.PlacementSize / 2, rotation, Obstacles);

    /// <summary>How far the asset's box reaches from its centre in a world direction.</summary>
    internal static float ReachAlong(Vector3 direction, SerializedObjectAsset asset, Quaternion rotation) =>
        Vector3.Sum(Vector3.Abs(asset.PlacementSize / 2 * (rotation.Inverted * direction)));
}
