using Ostrevin.Application.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Room.People;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Application.People;

/// <summary>What the template of a person is made of: every figure, of which the variant controller shows one.</summary>
internal static class PersonParts
{
    public static void Add(SceneObject root)
    {
        FurnitureParts.AddMovable(root);
        root.RequireComponent<Placeable>().Size = SerializedHumanObjectAsset.Size;
        root.AddComponent(new BoxCollider { Size = SerializedHumanObjectAsset.Size });

        // The object's origin is the centre of the space that a figure takes.
        var feet = new Vector3(0, -SerializedHumanObjectAsset.Size.Y / 2, 0);
        var models = Figure.All.Select(figure => new NameAndModel(figure.Name, new FigureBuilder(figure).Build(root, feet)));
        root.AddComponent(new NetworkedModelVariantController
        {
            NameToModel = [.. models],
            DefaultModelName = Figure.All[0].Name,
            DefaultAnimationName = FigureMotions.Standing,
        });
    }
}
