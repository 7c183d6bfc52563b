using Ostrevin.Application.Furniture;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Pages.Placing;

namespace Ostrevin.Application.Scenes;

/// <summary>The content panel, which on the desktop lies along the window's right edge.</summary>
internal static class ContentPanelSetup
{
    /// <summary>A page that is wide enough to reach the panel covers it.</summary>
    private const int BelowPages = -1;

    public static void AddTo(SceneObject root, PanelSettings settings)
    {
        var layout = LayoutTemplate.Load("content/panel");
        var defaultIcon = ImageCodec.Decode(ContentFiles.ReadBytes("images/placeable.png"))!;
        root.AddComponent(new UIDocument { Layout = layout, PanelSettings = settings, SortOrder = BelowPages });
        root.AddComponent(new PlaceableContentDocument(FurnitureParts.PreviewGhost, defaultIcon));
    }

    [SceneStep(SceneStage.Menus, Variants.Desktop)]
    internal static void Build(MainScene scene) =>
        scene.Find<GameStateManager>().Documents.Add(new Template("Content Panel", root => AddTo(root, PanelSettings.Window)));
}
