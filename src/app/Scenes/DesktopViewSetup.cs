using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Engine.XR.Interactors;
using Ostrevin.Room.Desktop;
using Ostrevin.Room.Desktop.Gizmo;
using static Ostrevin.Room.Desktop.Gizmo.CameraGizmo;

namespace Ostrevin.Application.Scenes;

/// <summary>The desktop's view: a flying camera that starts at eye height facing the origin, its gizmo and its pointer.</summary>
internal static class DesktopViewSetup
{
    private const float PitchDegrees = 8;

    /// <summary>In sizes of the gizmo: clear of its upward arrow.</summary>
    private const float ToolbarHeight = 2.3f;

    private const int BelowMenus = -100;
    private const int AboveMenus = 100;

    private static readonly Vector3 _startPosition = new(0, 1.7f, -4);

    private static readonly (Usage Arrow, Usage Ring, Color Color)[] _axes =
    [
        (Usage.TranslateX, Usage.RotateX, Color.FromRgb(0xF0433F)),
        (Usage.TranslateY, Usage.RotateY, Color.FromRgb(0x22C464)),
        (Usage.TranslateZ, Usage.RotateZ, Color.FromRgb(0x1E7FFC)),
    ];

    // All at the root, because the desktop's view does not follow the world offset.
    [SceneStep(SceneStage.Rig, Variants.Desktop)]
    internal static void Build(MainScene scene)
    {
        var inputs = new DesktopInputs();
        var rig = scene.Add("Camera Rig");
        rig.AddComponent(new PlayerControls { Actions = inputs.All });
        var selector = rig.AddComponent(new CameraSelector(inputs.Select, Gizmo(scene, inputs)));
        var view = rig.AddComponent(new CameraView(inputs, selector));
        view.SwitchCamera(AddCamera(scene));
        rig.AddComponent(new ArrivalPlace(view));

        // The desktop's one hand: a ray through the mouse pointer, along which tiles are dragged into the room.
        PointerInteractor.AddTo(scene.Add("Pointer"), inputs.Select, inputs.TurnDragged);
    }

    private static Camera AddCamera(MainScene scene)
    {
        var view = scene.Add("Main Camera");
        view.Tag = Camera.MainTag;
        view.Transform.Position = _startPosition;
        view.Transform.EulerAngles = new Vector3(PitchDegrees, 0, 0);
        return view.AddComponent<Camera>();
    }

    private static Template Gizmo(MainScene scene, DesktopInputs inputs)
    {
        var toolbar = AddDocument(scene, "Gizmo Toolbar", "gizmo/toolbar", BelowMenus);
        var pointer = AddDocument(scene, "Gizmo Pointer", "gizmo/pointer", AboveMenus);
        return new Template("Gizmo", root =>
        {
            foreach (var (arrow, ring, color) in _axes)
            {
                root.AddChild(arrow.ToString()).AddComponent(new GizmoHandle(arrow, color));
                root.AddChild(ring.ToString()).AddComponent(new GizmoHandle(ring, color));
            }

            var anchor = root.AddChild("Toolbar").Transform;
            anchor.LocalPosition = Vector3.Up * ToolbarHeight;
            root.AddComponent(new CameraGizmo(inputs, new GizmoToolbar(toolbar, anchor), new DragPointer(pointer)));
        });
    }

    private static UIDocument AddDocument(MainScene scene, string name, string layout, int sortOrder) =>
        scene.Add(name).AddComponent(new UIDocument { Layout = LayoutTemplate.Load(layout), SortOrder = sortOrder });
}
