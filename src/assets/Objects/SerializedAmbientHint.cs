using Ostrevin.Room.Lighting;

namespace Ostrevin.Assets.Objects;

/// <summary>An object that sets the room's ambient light; a model marks one by a name such as Ambient_Indoor.</summary>
public sealed class SerializedAmbientHint : SerializedObjectAsset
{
    public const string NamePrefix = "Ambient_";

    public AmbientLightSetter.AmbientHint AmbientHint;

    public override void NetworkSerialize(BufferSerializer serializer)
    {
        base.NetworkSerialize(serializer);
        serializer.Value(ref AmbientHint);
    }

    public override int EstimateWriteSize(out bool isExact) => base.EstimateWriteSize(out isExact) + sizeof(int);

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);
        gameObject.RequireComponent<AmbientLightSetter>().Hint = AmbientHint;
    }

    public override async Task CopyDataFromAsync(SceneObject asset)
    {
        await base.CopyDataFromAsync(asset);
        AmbientHint = asset.RequireComponent<AmbientLightSetter>().Hint;
    }

    /// <summary>Gives a marker the setter that its name asks for, unless it has one.</summary>
    internal static SceneObject Prepare(SceneObject marker)
    {
        if (marker.TryGetComponent(out AmbientLightSetter? _))
            return marker;

        var setter = marker.AddComponent<AmbientLightSetter>();
        if (Enum.TryParse(marker.Name[NamePrefix.Length..], ignoreCase: true, out AmbientLightSetter.AmbientHint hint))
            setter.Hint = hint;
        return marker;
    }
}
