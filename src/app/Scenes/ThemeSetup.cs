using Ostrevin.Application.Hosting;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Engine.UI.Styles;

namespace Ostrevin.Application.Scenes;

/// <summary>Reads the theme at start-up, so that a fault in it shows at once and not as a menu that never opens.</summary>
/// <remarks>It is read on another core while the scene is built, and the scene is not done until it has been.</remarks>
internal static class ThemeSetup
{
    private static Task? _reading;

    [SceneStep(SceneStage.Services, Variants.Windowed)]
    internal static void Begin(MainScene scene) => _reading = Task.Run(() => StyleSheet.Load(PanelSettings.Window.Theme!));

    [SceneStep(SceneStage.Menus, Variants.Windowed)]
    internal static void Check(MainScene scene) => _reading!.GetAwaiter().GetResult();
}
