using Ostrevin.Core.Settings;

namespace Ostrevin.Pages.Sound;

/// <summary>Offers layouts the switch that turns the microphone on and off. Bindings poll it, so it follows the setting.</summary>
public sealed class VoiceSource : DataAsset
{
    public bool VoiceRecording
    {
        get => GlobalSettings.VoiceRecording;
        set
        {
            if (value == GlobalSettings.VoiceRecording)
                return;

            GlobalSettings.VoiceRecording = value;
            GlobalSettings.RefreshSettings();
        }
    }
}
