/*
 * Adds the selection highlighter, made with the glow's highlight, as an object of its own in the
 * windowed variants.
 */
using Ostrevin.Application.Furniture;
using Ostrevin.Application.Hosting;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Application.Scenes;

/// <summary>What the room needs to hold furniture.</summary>
internal static class FurnitureSetup
{
    [SceneStep(SceneStage.Managers, Variants.Windowed)]
    internal static void AddHighlighter(MainScene scene) =>
        scene.Add("Selection Highlighter").AddComponent(new SelectionHighlighter(Glow.Highlight()));
}
