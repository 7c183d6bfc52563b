/*
 * Registers the head and hand templates as spawnable, gives each user a RepresentationManager, and
 * hangs targets that name those templates on the local user's rig. The desktop gets one head
 * target beneath its camera; the headset gets a head and two hands. These steps look up the camera
 * view or the rig, which the Rig stage must have added before.
 */
using Ostrevin.Application.Avatars;
using Ostrevin.Application.HeadsetRig;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Pages.Avatars;
using Ostrevin.Room.Avatars;
using Ostrevin.Room.Desktop;

namespace Ostrevin.Application.Scenes;

/// <summary>Each user's avatar: the parts of the rig that the others see, and the templates that stand for them.</summary>
internal static class AvatarSetup
{
    [SceneStep(SceneStage.Managers, Variants.All)]
    internal static void Build(MainScene scene)
    {
        var startUp = scene.Find<GameStateManager>();
        startUp.UserParts.Add(user => user.AddComponent<RepresentationManager>());
        startUp.Spawnables.AddRange([AvatarTemplates.Head, AvatarTemplates.LeftHand, AvatarTemplates.RightHand]);
    }

    /// <summary>The desktop user is seen as a head where the camera is.</summary>
    [SceneStep(SceneStage.Managers, Variants.Desktop)]
    internal static void FollowTheCamera(MainScene scene) => AddHead(scene.Find<CameraView>().Camera!);

    [SceneStep(SceneStage.Managers, Variants.Headset)]
    internal static void FollowTheRig(MainScene scene)
    {
        var rig = scene.Find<Rig>();
        var head = AddHead(rig.Camera);
        head.SceneObject.AddComponent(new HeadWhileWorn(head));
        AddHand(rig.Left, AvatarTemplates.LeftHand);
        AddHand(rig.Right, AvatarTemplates.RightHand);
    }

    /// <summary>
    /// Only hands the page a delegate; no picture is taken in this step.
    /// </summary>
    [SceneStep(SceneStage.Menus, Variants.Windowed)]
    internal static void PhotographTheChoices(MainScene scene) => DataAsset.Get<AvatarPage>().TakePictures = AvatarPortraits.TakeAsync;

    /// <summary>
    /// The target sits on a child of the camera's object and so moves with the camera. It is
    /// returned because the headset adds HeadWhileWorn beside it.
    /// </summary>
    private static HeadRepresentationTarget AddHead(Camera camera) =>
        camera.SceneObject.AddChild("Head Target").AddComponent(new HeadRepresentationTarget
        {
            RepresentationTemplate = AvatarTemplates.Head,
            Dependency = camera,
        });

    private static void AddHand(Hand hand, Template representation)
    {
        var target = hand.SceneObject.AddChild("Hand Target");
        // HeadsetSetup includes this layer both in the camera's first mask and in the one it gives
        // to Presence, so what lies on it can be drawn under either.
        target.Layer = Layers.Rig;
        HandModel.AddTo(target, hand.Side);
        target.AddComponent(new BaseRepresentationTarget { RepresentationTemplate = representation });
        target.AddComponent<SimulatedHandVisual>();
    }
}
