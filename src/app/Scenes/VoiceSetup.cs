using Ostrevin.Application.Hosting;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Audio;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Voice;
using Ostrevin.Voice.Capture;

namespace Ostrevin.Application.Scenes;

/// <summary>A mouth for every user, and ears for this one.</summary>
internal static class VoiceSetup
{
    private const float FullVolumeMetres = 3;

    /// <summary>People in one meeting can follow each other from any corner of the model.</summary>
    private const float FarVolume = 0.4f;

    [SceneStep(SceneStage.Managers, Variants.All)]
    internal static void GiveUsersAVoice(MainScene scene) => scene.Find<GameStateManager>().UserParts.Add(user =>
    {
        var mouth = user.AddChild("Voice").AddComponent(new AudioSource { FullVolumeDistance = FullVolumeMetres, FarVolume = FarVolume });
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
