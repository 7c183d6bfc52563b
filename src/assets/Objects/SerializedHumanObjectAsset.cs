using Ostrevin.Room.Grabbing;
using Ostrevin.Room.History;
using Ostrevin.Room.People;

namespace Ostrevin.Assets.Objects;

/// <summary>A person who is moved like furniture; a model marks one, at the feet, by a name such as Human_Mira_Sitting.</summary>
public sealed class SerializedHumanObjectAsset : SerializedObjectAsset
{
    public const string NamePrefix = "Human_";

    /// <summary>Empty for the template's default.</summary>
    public string ModelName = "";

    /// <summary>Empty for the template's default.</summary>
    public string AnimationName = "";

    /// <summary>The space that any figure takes, in metres; the object's origin is its centre.</summary>
    public static Vector3 Size => new(0.44f, 1.8f, 0.44f);

    public override Vector3 PlacementSize => Size;

    public override void NetworkSerialize(BufferSerializer serializer)
    {
        base.NetworkSerialize(serializer);
        serializer.Text(ref ModelName);
        serializer.Text(ref AnimationName);
    }

    public override int EstimateWriteSize(out bool isExact) =>
        base.EstimateWriteSize(out isExact) + sizeof(char) * (ModelName.Length + AnimationName.Length) + 2 * sizeof(int);

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);
        var variants = gameObject.GetComponent<NetworkedModelVariantController>();
        if (method != InstantiateMethod.Client && variants is { HasAuthority: true })
        {
            variants.ModelName.Value = ModelName is "" ? variants.DefaultModelName : ModelName;
            variants.AnimationName.Value = AnimationName is "" ? variants.DefaultAnimationName : AnimationName;
        }

        gameObject.RequireComponent<GrabRepresentation>().Init(FurniturePlacement.Furniture);
        gameObject.RequireComponent<NetworkClickableReplayable>().Init();
    }

    public override async Task CopyDataFromAsync(SceneObject asset)
    {
        await base.CopyDataFromAsync(asset);
        var variants = asset.RequireComponent<NetworkedModelVariantController>();
        (ModelName, AnimationName) = (variants.CurrentModelName, variants.CurrentAnimationName);
    }

    /// <summary>Gives a marker the variant that its name asks for and lifts it to the figure's centre, once.</summary>
    internal static SceneObject Prepare(SceneObject marker)
    {
        if (marker.TryGetComponent(out NetworkedModelVariantController? _))
            return marker;

        var (model, animation) = marker.Name.Split('_', '.') is [_, var second, var third, ..] ? (second, third) : ("", "");
        marker.AddComponent(new NetworkedModelVariantController { DefaultModelName = model, DefaultAnimationName = animation })
            .ReapplyDefaults();
        marker.Transform.Position += marker.Transform.Up * (Size.Y / 2);
        return marker;
    }
}
