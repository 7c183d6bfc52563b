using Ostrevin.Application.Scenes;
using Ostrevin.Assets.Collections;
using Ostrevin.Assets.Objects;

namespace Ostrevin.Application.People;

/// <summary>The people that every room offers to place, one for each figure, each doing something else.</summary>
internal static class BuiltInPeople
{
    private static readonly (string Guid, string Animation)[] _entries =
    [
        ("3f6c1a0e-8d2b-4c57-9a41-6e0b7d2f5c18", FigureMotions.Standing),
        ("a84d2c71-5e9f-4b36-8c02-1f7e3b9d6a45", FigureMotions.Talking),
        ("c2e95b07-41a8-4d6f-b3c9-8a0d5f27e1b6", FigureMotions.Sitting),
    ];

    /// <param name="painter">Paints the pictures; only a device with menus shows them, and the others give none.</param>
    public static IEnumerable<BuiltInAsset> All(PaintedAtStart? painter) => Figure.All.Zip(_entries, (figure, entry) => new BuiltInAsset(
        entry.Guid,
        new SerializedHumanObjectAsset { Name = figure.Name, ModelName = figure.Name, AnimationName = entry.Animation },
        painter?.Add(FigurePreview.Blank(figure), () => FigurePreview.Paint(figure))));
}
