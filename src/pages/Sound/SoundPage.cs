using Ostrevin.Core.Settings;
using Ostrevin.Engine.Audio;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Sound;

/// <summary>Chooses the microphone and the voice's bit rate. In a room, a change is stored at once but waits for Apply.</summary>
public sealed class SoundPage : Page
{
    private const int DefaultDeviceChoice = 0;

    private static readonly VoiceBitrate[] Bitrates = Enum.GetValues<VoiceBitrate>();

    private bool _requireApply;

    public BindableEvent ApplyClicked { get; } = new();

    /// <summary>The index among the bit rates; -1 for a stored one that is none of them.</summary>
    public float Bitrate
    {
        get => Array.IndexOf(Bitrates, GlobalSettings.VoiceBitrate);
        set
        {
            GlobalSettings.VoiceBitrate = Bitrates[Math.Clamp((int)MathF.Round(value), 0, Bitrates.Length - 1)];
            NoteChange();
        }
    }

    public string BitrateCodePoint => Bitrate switch { 0 => "e4ca", 1 => "e4d9", _ => "ef16" };

    public Display ApplyDisplay => _requireApply ? Display.Flex : Display.None;

    protected override void OnEnabled()
    {
        ApplyClicked.AddListener(Apply);
        Initialized.AddListener(SetUpLayout);
        Deinitialized.AddListener(StopWatchingTheConnection);
    }

    private void SetUpLayout(VisualElement root)
    {
        FillInputList(root.Require<DropdownField>("Input"));
        ForgetChange();
        if (NetworkManager.Instance is { } network)
        {
            network.ClientStarted += ForgetChange;
            network.ClientStopped += ForgetChange;
        }
    }

    private void StopWatchingTheConnection()
    {
        if (NetworkManager.Instance is { } network)
        {
            network.ClientStarted -= ForgetChange;
            network.ClientStopped -= ForgetChange;
        }
    }

    private void FillInputList(DropdownField input)
    {
        var devices = MicrophoneClip.Devices;
        if (!devices.Contains(GlobalSettings.Microphone))
            GlobalSettings.Microphone = "";

        input.Choices = [Localizer.Get("MainMenu", "defaultDevice"), .. devices];
        input.SetValueWithoutNotify(GlobalSettings.Microphone.Length == 0 ? input.Choices[DefaultDeviceChoice] : GlobalSettings.Microphone);
        input.OnValueChanged(change =>
        {
            GlobalSettings.Microphone = input.Index == DefaultDeviceChoice ? "" : change.NewValue ?? "";
            NoteChange();
        });
    }

    private void Apply()
    {
        GlobalSettings.RefreshSettings();
        ForgetChange();
    }

    // Outside a room there is no recorder to tell; the next one reads the settings by itself.
    private void NoteChange() => _requireApply = NetworkManager.Instance is { IsConnectedClient: true };

    private void ForgetChange() => _requireApply = false;
}
