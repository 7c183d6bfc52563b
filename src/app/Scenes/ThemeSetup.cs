using Ostrevin.Application.Hosting;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Engine.UI.Styles;

namespace Ostrevin.Application.Scenes;

/// <summary>Reads the theme at start-up, so that a fault in it shows at once and not as a menu that never opens.</summary>
internal static class ThemeSetup
{
    [SceneStep(SceneStage.Services, Variants.Windowed)]
    internal static void Build(MainScene scene) => StyleSheet.Load(PanelSettings.Window.Theme!);
}
