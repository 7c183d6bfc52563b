using Ostrevin.Application.Hosting;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Pages.Avatars;
using Ostrevin.Pages.Joining;
using Ostrevin.Pages.Locations;

namespace Ostrevin.Application.Scenes;

/// <summary>What the join, locations and avatar pages need of the scene.</summary>
internal static class PageSetup
{
    [SceneStep(SceneStage.Managers, Variants.Windowed)]
    internal static void Build(MainScene scene)
    {
        DataAsset.Register(new JoinPage { ApiUri = scene.ServiceBaseUrl ?? "" });
        scene.Add("Locations Panel").AddComponent<LocationWorldAlignmentDocument>();

        // Now, so that a stored head that does not exist is replaced before anyone sees it.
        DataAsset.Get<AvatarPage>();
    }
}
