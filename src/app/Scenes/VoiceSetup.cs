using Ostrevin.Application.Hosting;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Audio;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Room.Avatars;
using Ostrevin.Voice;
using Ostrevin.Voice.Capture;

namespace Ostrevin.Application.Scenes;

/// <summary>A mouth for every user, where their head is seen, and ears for this one.</summary>
internal static class VoiceSetup
{
    private const float FullVolumeMetres = 3;

    /// <summary>People in one meeting can follow each other from any corner of the model.</summary>
    private const float FarVolume = 0.4f;

    [SceneStep(SceneStage.Managers, Variants.All)]
    internal static void GiveUsersAVoice(MainScene scene) => scene.Find<GameStateManager>().UserParts.Add(user =>
    {
        var voice = user.AddChild("Voice");
        voice.AddComponent<FollowOwnersHead>();
        var mouth = voice.AddComponent(new AudioSource { IsPlaced = true, FullVolumeDistance = FullVolumeMetres, FarVolume = FarVolume });
        user.AddComponent<OpusRecorder>();
        user.AddComponent(new OpusPlayer(mouth));
    });

    [SceneStep(SceneStage.Managers, Variants.Windowed)]
    internal static void Listen(MainScene scene)
    {
        scene.Find<Camera>().SceneObject.AddComponent<AudioListener>();
        scene.Add("Microphone Permission").AddComponent<RecordPermission>();
    }
}
