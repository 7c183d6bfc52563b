/*
 * Assembles the headset variant's rig in three stages. Build chooses a device, creates the rig
 * beneath a "World Offset" object and equips its head and hands, then adds the real room, presence
 * and the means of moving the world. The later steps find that rig and its simulator again, to add
 * a parent for spatial menus and an overlay of keys. Build also looks up the WorldOrigin, so
 * AlignmentSetup's World stage has to come first. The layer masks decide what the camera draws and
 * what the casters hit.
 */
using Ostrevin.Alignment.Calibration;
using Ostrevin.Alignment.Origin;
using Ostrevin.Alignment.Visibility;
using Ostrevin.Application.HeadsetRig;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Engine.XR.Casters;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Room.Adapters;

namespace Ostrevin.Application.Scenes;

/// <summary>The headset's rig under the world offset, worn by the chosen device, and the ways in which it moves the world.</summary>
internal static class HeadsetSetup
{
    /// <summary>Far enough back to see the origin marker, and whatever is spawned there.</summary>
    private static readonly Vector3 _startingHead = new(0, SimulatedHeadset.EyeHeightMetres, -2.8f);

    /// <summary>
    /// Part of both the virtual and the real view, so that menus and the rig stay visible and
    /// within reach in either.
    /// </summary>
    private static readonly LayerMask _withTheUser = LayerMask.Of(Layers.UI, Layers.Rig);
    private static readonly LayerMask _virtualWorld = LayerMask.Of(Layers.Default, Layers.Placeable);
    /// <summary>
    /// Leaves out Default and Placeable: under this mask the virtual room disappears, while menus,
    /// rig and real room remain.
    /// </summary>
    private static readonly LayerMask _realRoom = _withTheUser | LayerMask.Of(Layers.RealRoom);

    [SceneStep(SceneStage.Rig, Variants.Headset)]
    internal static void Build(MainScene scene)
    {
        // Chosen before the rig is equipped, because the simulator and the real room share this
        // one device.
        var device = HeadsetChooser.Choose(new Pose(_startingHead, Quaternion.Identity));

        // Parent of both the rig and the alignment markers, so moving the offset carries them
        // together.
        var worldOffset = scene.Add("World Offset");
        var rig = Rig.Create(worldOffset, AddPanelsFirstCaster);
        rig.SceneObject.AddComponent(new HeadsetSimulator(device));
        rig.SceneObject.AddComponent<HandMenu>(menu => menu.Enabled = false);
        SetUpHead(rig);
        SetUpHand(rig.Left);
        SetUpHand(rig.Right);

        RealRoom.AddTo(rig, device);
        AddPresence(rig);
        AddWorldMoves(scene, rig);
        AlignmentMarkers.AddTo(worldOffset);
    }

    /// <summary>Menus belong to the rig, so that they come along, and keep their size, when the world is moved.</summary>
    [SceneStep(SceneStage.Managers, Variants.Headset)]
    internal static void AddSpatialUIParent(MainScene scene) =>
        scene.Find<GameStateManager>().SpatialUIParent = scene.Find<Rig>().SceneObject.AddChild("Spatial UI").Transform;

    [SceneStep(SceneStage.Menus, Variants.Headset)]
    internal static void AddKeyOverlay(MainScene scene)
    {
        var overlay = scene.Add("Key Overlay");
        overlay.AddComponent(new UIDocument { Layout = LayoutTemplate.Load("headset/keys") });
        overlay.AddComponent(new KeyOverlay(scene.Find<HeadsetSimulator>()));
    }

    /// <summary>
    /// Given to Rig.Create as the way to make a ray's caster. The UI layer has priority, so that a
    /// panel is preferred to an object that the same ray meets.
    /// </summary>
    private static CurveCaster AddPanelsFirstCaster(SceneObject ray) =>
        ray.AddComponent(new PrioritizedCurveInteractionCaster { PriorityLayers = LayerMask.Of(Layers.UI) });

    private static void SetUpHead(Rig rig)
    {
        rig.Camera.CullingMask = _withTheUser | _virtualWorld | LayerMask.Of(Layers.Teleport);
        rig.Camera.SceneObject.AddComponent<XRCameraScaleAdjuster>();
    }

    private static void SetUpHand(Hand hand)
    {
        // Both casters get the same mask, without Teleport: the camera shows that layer, but only
        // the teleport ray is set to hit it.
        hand.NearFar.NearCaster!.LayerMask = hand.NearFar.FarCaster.LayerMask = _withTheUser | _virtualWorld;
        hand.NearFar.SceneObject.AddComponent<CurveInteractionCasterScaleAdjuster>();
        hand.NearFar.SceneObject.AddComponent<XRClickableDeselectHandler>();

        // Without UI and Rig, so that neither a menu nor the user's own hands stop the teleport
        // ray on its way to the floor.
        hand.Teleport.Caster.LayerMask = _virtualWorld | LayerMask.Of(Layers.Teleport);

        // A floor seen through a window is one to teleport onto.
        hand.Teleport.Caster.PassesThrough = SeeThrough.Holds;
        hand.Teleport.SceneObject.AddComponent<XRRayInteractorScaleAdjuster>();

        ControllerLook.AddTo(hand);
    }

    private static void AddPresence(Rig rig)
    {
        // The casters handed over are those found beneath the rig at this call, so whatever adds
        // one that presence should govern belongs earlier in Build.
        var presence = rig.SceneObject.AddComponent(new Presence(rig.Camera, rig.GetComponentsInChildren<Caster>())
        {
            UserPresenceAction = new InputAction("UserPresence", Headset.UserPresence),
            ToggleAction = new InputAction("TogglePresence", Headset.Left.Primary, Headset.Right.Primary),
            CameraLayerMask = _realRoom,
            CasterNearLayerMask = _realRoom,
            CasterFarLayerMask = _realRoom,
        });
        rig.SceneObject.AddComponent(new SceneArrival(presence));
    }

    private static void AddWorldMoves(MainScene scene, Rig rig)
    {
        // The variants without a headset get this component from AlignmentSetup, on an empty
        // "World Offset"; here it sits on the rig.
        rig.SceneObject.AddComponent<AlignmentLocomotion>();
        rig.SceneObject.AddComponent(new GrabWorldMovement(
            rig.Left.Transform, new InputAction("GrabWorldLeft", Headset.Left.StickPress),
            rig.Right.Transform, new InputAction("GrabWorldRight", Headset.Right.StickPress)));

        scene.Find<WorldOrigin>().TeleportIndicator = TeleportIndicator.AddTo(scene);
        MiniatureControl.AddTo(rig);
    }
}
