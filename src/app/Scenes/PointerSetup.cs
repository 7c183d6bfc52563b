using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Application.Scenes;

/// <summary>The desktop's one hand: a ray through the mouse pointer, along which tiles are dragged into the room.</summary>
internal static class PointerSetup
{
    [SceneStep(SceneStage.Rig, Variants.Desktop)]
    internal static void Build(MainScene scene) => PointerInteractor.AddTo(
        scene.Add("Pointer"),
        select: new InputAction("Drag", MouseButton.Left),
        manipulate: new InputAction("TurnDragged", InputBinding.Axis(Key.Z, Key.C)));
}
