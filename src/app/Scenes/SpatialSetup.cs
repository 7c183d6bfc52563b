using Ostrevin.Application.Furniture;
using Ostrevin.Application.HeadsetRig;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Pages.Messages;
using Ostrevin.Pages.Navigation;
using Ostrevin.Pages.Placing;
using Ostrevin.Spatial.Following;
using Ostrevin.Spatial.Keyboard;
using Ostrevin.Spatial.Panels;
using Ostrevin.Spatial.Photos;
using Ostrevin.Spatial.Playspace;
using Ostrevin.Spatial.Toolbar;

namespace Ostrevin.Application.Scenes;

/// <summary>The headset's menus as panels in the room: the bar, the keyboard, the content panel, the toolbar, photos and messages.</summary>
internal static class SpatialSetup
{
    private static readonly Vector2 _navbarPoints = new(860, 560);
    private static readonly Vector2 _contentPoints = new(340, 440);
    private static readonly Vector2 _photoPoints = new(640, 470);
    private static readonly Vector2 _messagePoints = new(580, 660);

    /// <summary>
    /// A little below the eyes and within reach of a fingertip, but with its lowest keys above the hands at rest; the
    /// keyboard faces the eyes squarely, so that no key's character leans as a tilted panel makes it.
    /// </summary>
    private static readonly Vector3 _keyboardOffset = new(0, -0.14f, 0);

    private static readonly Color _backdropColor = new(0.03f, 0.035f, 0.045f, 0.6f);

    /// <summary>Metres from the head to the backdrop, between the messages and the other panels.</summary>
    private const float BackdropRadiusMetres = 1.25f;

    /// <summary>Now, since every panel listens to the photo source from its creation on.</summary>
    [SceneStep(SceneStage.Managers, Variants.Headset)]
    internal static void RegisterSources(MainScene scene)
    {
        DataAsset.Register(new PhotoSource());
        DataAsset.Register(new PlayspacePage
        {
            BoundaryMaterial = new Material(Shader.Require("Boundary")),
            BoundaryMarkerTemplate = BoundaryMarker.Template,
        });
    }

    [SceneStep(SceneStage.Menus, Variants.Headset)]
    internal static void Build(MainScene scene)
    {
        var manager = scene.Find<GameStateManager>();
        var spatialUi = manager.SpatialUIParent!;
        spatialUi.SceneObject.AddChild("Messages").AddChild("Message Manager").AddComponent(new MessageManager(Message(spatialUi)));

        manager.Documents.Add(new Template("Navigation Bar", root => AddNavigationBar(root, scene.Variant)));
        manager.Documents.Add(new Template("Keyboard", AddKeyboard));
        manager.Documents.Add(new Template("Content Panel", AddContentPanel));
        manager.Documents.Add(new Template("Toolbar", AddToolbar));
        manager.Documents.Add(new Template("Photo Panel", AddPhotoPanel));
    }

    private static InputAction MenuButton(string name) => new(name, Headset.Left.Menu, Headset.Right.Menu);

    private static void AddNavigationBar(SceneObject root, Variants variant)
    {
        RoomPanels.AddDocument(root, LayoutTemplate.Load("navigation/navbar"), _navbarPoints);
        root.AddComponent(new NavbarDocument(MenuPages.Groups(variant)) { Simplify = true });
        var panel = root.AddComponent(new DocumentInteractable { ShowWhenPhotoModeOff = true, ShowAction = MenuButton("ShowMenu") });
        panel.SelectFilters.Add(root.AddComponent<XRSelectToDocumentActivateClickFilter>());
        root.AddComponent(new HeadFinder { Distance = 1.45f, OffsetPosition = new Vector3(0, -0.1f, 0) });
    }

    private static void AddKeyboard(SceneObject root)
    {
        RoomPanels.AddDocument(root, LayoutTemplate.Load("headset/keyboard"), queue: RoomPanels.FrontQueue);
        root.AddComponent(new DocumentInteractable { StartHidden = true });
        root.AddComponent<KeyboardDocument>();
        root.AddComponent(new HeadFinder { Distance = 0.9f, OffsetPosition = _keyboardOffset });
    }

    /// <summary>The content panel lies on the left palm, which shows it.</summary>
    private static void AddContentPanel(SceneObject root)
    {
        var settings = new PanelSettings { InWorld = true, Scale = RoomPanels.PixelsPerPoint };
        var defaultIcon = ImageCodec.Decode(ContentFiles.ReadBytes("images/placeable.png"))!;
        var document = root.AddComponent(new UIDocument { Layout = LayoutTemplate.Load("content/panel"), PanelSettings = settings });
        RoomPanels.AddQuad(root, document, _contentPoints);
        root.AddComponent(new PlaceableContentDocument(FurnitureParts.PreviewGhost, defaultIcon));
        root.AddComponent<DocumentInteractable>();
        root.AddComponent<XRSelectToDocumentActivateClickInteractable>();
        root.AddComponent<HandFinder>();
    }

    private static void AddToolbar(SceneObject root)
    {
        RoomPanels.AddDocument(root, LayoutTemplate.Load("headset/toolbar"));
        var panel = root.AddComponent(new DocumentInteractable { StartHidden = true });
        panel.SelectFilters.Add(root.AddComponent<XRSelectToDocumentActivateClickFilter>());
        root.AddComponent<ToolbarDocument>();
    }

    private static void AddPhotoPanel(SceneObject root)
    {
        RoomPanels.AddDocument(root, LayoutTemplate.Load("headset/photo"), _photoPoints);
        var panel = root.AddComponent(new PhotoInteractable { StartHidden = true, ShowAction = MenuButton("TakePhoto") });
        panel.SelectFilters.Add(root.AddComponent<XRSelectToDocumentActivateClickFilter>());
        root.AddComponent(new HeadFinder { Distance = 1.5f });
    }

    /// <summary>Each message is a panel of its own in front of the head, with the backdrop behind it.</summary>
    private static Template Message(Transform spatialUi) => new("Message", root =>
    {
        // Every panel travels and scales with the rig, also those that are made without a parent.
        if (root.Transform.Parent is null)
            root.Transform.SetParent(spatialUi, keepWorldPose: false);

        RoomPanels.AddDocument(root, LayoutTemplate.Load("messages/document"), _messagePoints, RoomPanels.FrontQueue);
        var panel = root.AddComponent(new DocumentInteractable { ShowWhenPhotoModeOff = true });
        panel.SelectFilters.Add(root.AddComponent<XRSelectToDocumentActivateClickFilter>());
        root.AddComponent<DocumentHider>();
        root.AddComponent(new MessageBackground { MessageSphereTemplate = Backdrop });
        root.AddComponent(new HeadFinder { Distance = 1.05f });
    });

    /// <summary>A dark sphere around the head, between the messages and the other panels.</summary>
    private static Template Backdrop => new("Message Backdrop", root =>
    {
        root.Layer = Layers.UI;
        root.Transform.LocalScale = new Vector3(2 * BackdropRadiusMetres);
        var paint = Material.Unlit(_backdropColor);
        paint.EnableKeyword("_DOUBLE_SIDED");
        root.AddMesh(Primitives.Sphere, paint).CastsShadows = false;
    });
}
