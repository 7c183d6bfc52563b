/*
 * Sets up sign-in for windowed variants, then the desktop's messages and navigation bar. The login
 * page is registered in the Managers stage, before Build runs in Menus. Build also needs the
 * GameStateManager from the Session stage, as Find throws when there is none.
 */
using Ostrevin.Application.Hosting;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Pages.Messages;
using Ostrevin.Pages.Navigation;
using Ostrevin.Pages.SignIn;

namespace Ostrevin.Application.Scenes;

/// <summary>The navigation bar and the messages, as they lie over the desktop's window.</summary>
internal static class MenuSetup
{
    /// <summary>Above every other panel, since a message is modal.</summary>
    private const int MessageSortOrder = 100;

    /// <summary>
    /// Hands over the method rather than a code, so the page can ask for the current one when it
    /// needs it. Without an embedded service the source is null.
    /// </summary>
    [SceneStep(SceneStage.Managers, Variants.Windowed)]
    internal static void RegisterLoginPage(MainScene scene) =>
        DataAsset.Register(new LoginPage { OwnCodeSource = scene.EmbeddedService is { } own ? own.GetCurrentCodeAsync : null });

    [SceneStep(SceneStage.Menus, Variants.Desktop)]
    internal static void Build(MainScene scene)
    {
        // Created outside the template so that all messages share these settings and their sort
        // order.
        var messagePanel = new PanelSettings { SortOrder = MessageSortOrder };
        var message = new Template("Message", root =>
            root.AddComponent(new UIDocument { Layout = LayoutTemplate.Load("messages/document"), PanelSettings = messagePanel }));
        scene.Add("Messages").AddChild("Message Manager").AddComponent(new MessageManager(message));

        scene.Find<GameStateManager>().Documents.Add(new Template("Navigation Bar", root =>
        {
            root.AddComponent(new UIDocument { Layout = LayoutTemplate.Load("navigation/navbar") });
            root.AddComponent(new NavbarDocument(MenuPages.Groups(scene.Variant)));
        }));
    }
}
