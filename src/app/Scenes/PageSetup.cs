using Ostrevin.Application.Hosting;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Pages.Avatars;

namespace Ostrevin.Application.Scenes;

/// <summary>What the pages for joining a room and choosing an avatar need to be told.</summary>
internal static class PageSetup
{
    [SceneStep(SceneStage.Managers, Variants.Windowed)]
    internal static void Build(MainScene scene)
    {
        // A row for each head; the columns are no accessory, glasses, hard hat, cap and headphones.
        DataAsset.Register(new AvatarPage(
            new(true, true, true, true, true),
            new(true, true, true, true, true),
            new(true, true, false, false, true),
            new(true, false, true, true, false)));
    }
}
