/*
 * Serves a fixed set of assets by guid, out of a dictionary that is built once, on creation or at
 * the first query, whichever comes first. Build checks the entries of Assets and appends a group
 * listing those it accepted. Queries only read that dictionary and return completed tasks, so
 * later changes to Assets or the group's properties have no effect.
 */
using Ostrevin.Assets.Groups;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Assets.Collections;

/// <summary>The read-only assets that the application brings along, and one group that lists them.</summary>
public sealed class BuiltInAssetSource : Component, IUndatedAssetSource
{
    private OrderedDictionary<Guid, BuiltInAsset>? _registered;

    public string GroupName { get; init; } = "Built-In";

    /// <summary>
    /// Must parse as a guid; otherwise an error is logged and the assets are served without their
    /// group.
    /// </summary>
    public string GroupGuid { get; init; } = "";

    /// <summary>Read once, when the component is created or first asked.</summary>
    public List<BuiltInAsset> Assets { get; init; } = [];

    public BindableEvent OnAssetsChanged { get; } = new();

    private OrderedDictionary<Guid, BuiltInAsset> Registered => _registered ??= Build();

    public Task<Guid[]> GetAllSerializedAssetGuidsAsync() => Task.FromResult(Registered.Keys.ToArray());

    public Task<bool> HasSerializedAssetWithGuidAsync(Guid guid) => Task.FromResult(Registered.ContainsKey(guid));

    /// <summary>
    /// Gives null for an unknown guid instead of throwing.
    /// </summary>
    public Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid) =>
        Task.FromResult(Registered.GetValueOrDefault(guid)?.Asset);

    /// <summary>
    /// Matches the exact type only: asking for a base type or interface finds nothing. The group
    /// itself is found under SerializedObjectGroupAsset.
    /// </summary>
    public Task<Guid[]> GetSerializedAssetGuidsByTypeAsync<T>() where T : ISerializedAsset =>
        Task.FromResult(Registered.Keys.Where(guid => Registered[guid].Asset?.GetType() == typeof(T)).ToArray());

    /// <summary>
    /// Null means either an unknown guid or an asset without a preview.
    /// </summary>
    public Task<Texture2D?> GetAssetPreviewByGuidAsync(Guid guid) => Task.FromResult(Registered.GetValueOrDefault(guid)?.Preview);

    protected override void OnCreated() => _registered ??= Build();

    private OrderedDictionary<Guid, BuiltInAsset> Build()
    {
        OrderedDictionary<Guid, BuiltInAsset> registered = [];
        foreach (var entry in Assets)
        {
            // Skipped silently, and before the checks below, which use the asset.
            if (entry.Asset is null)
                continue;

            if (!Guid.TryParse(entry.Guid, out var guid))
                Log.Error($"Built-in asset {entry.Asset.GetType().Name} has an unparseable guid \"{entry.Guid}\"!");
            else if (entry.Asset.GetDependencies().Any())
                Log.Error($"Built-in asset {guid} depends on other assets, which cannot be authored!");
            else
                registered[guid] = entry;
        }

        // Two accepted assets give three keys, the group last; with none accepted, there is no
        // group either.
        if (registered.Count > 0)
            AddGroup(registered);
        return registered;
    }

    private void AddGroup(OrderedDictionary<Guid, BuiltInAsset> registered)
    {
        // Members copies the keys before the group is registered, so the group doesn't list
        // itself.
        var group = new SerializedObjectGroupAsset { Name = GroupName, Members = [.. registered.Keys] };
        if (Guid.TryParse(GroupGuid, out var guid))
            registered[guid] = new BuiltInAsset(GroupGuid, group);
        else
            Log.Error($"Built-in asset group has an unparseable guid \"{GroupGuid}\"!");
    }
}
