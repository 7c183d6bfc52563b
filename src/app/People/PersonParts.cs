using Ostrevin.Application.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Room.People;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Application.People;

/// <summary>What the template of a person is made of.</summary>
internal static class PersonParts
{
    public static void Add(SceneObject root)
    {
        FurnitureParts.AddMovable(root);
        root.RequireComponent<Placeable>().Size = SerializedHumanObjectAsset.Size;
        root.AddComponent(new BoxCollider { Size = SerializedHumanObjectAsset.Size });
        root.AddComponent(new NetworkedModelVariantController { DefaultModelName = "Mira", DefaultAnimationName = "Standing" });
    }
}
