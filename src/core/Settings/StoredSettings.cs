/*
 * Ties each preference to a store key and a fallback, for GlobalSettings to read and write
 * through. The initializers run from top to bottom when its Load constructs this class, and each
 * reads the store at once. A fallback stays in memory and is not written until the setting is set.
 * Renaming a key makes the setting start from its fallback again.
 */
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Core.Settings;

/// <summary>The key and default of every stored setting; making one loads them all.</summary>
internal sealed class StoredSettings
{
    public Setting<float> Sensitivity { get; } = Setting.Number("sensitivity", 0.1f);
    public Setting<string> Controls { get; } = Setting.Text("controls");
    public Setting<string> UserName { get; } = Setting.Text("userName", Environment.UserName);
    public Setting<string> Address { get; } = Setting.Text("address", "127.0.0.1");
    public Setting<string> LocationName { get; } = Setting.Text("locationName");
    public Setting<string> LocationIdSuffix { get; } = Setting.Text("locationIdSuffix");
    /// <summary>
    /// Switches are stored as integers: false passes 0 as the fallback, and any stored number but 0
    /// reads as true.
    /// </summary>
    public Setting<bool> SingleLocation { get; } = Setting.Switch("singleLocation", false);
    /// <summary>
    /// Stored as the enum's number, so renumbering UserMode changes what saved values mean. The
    /// Settings qualifier is needed because this property hides the enum's name.
    /// </summary>
    public Setting<int> UserMode { get; } = Setting.Integer("userMode", (int)Settings.UserMode.Desktop);
    public Setting<bool> ShowBoundary { get; } = Setting.Switch("showBoundary", true);
    public Setting<int> HeadId { get; } = Setting.Integer("headId", 0);
    public Setting<int> AccessoryId { get; } = Setting.Integer("accessoryId", -1);
    public Setting<Color> HeadColor { get; } = Setting.OpaqueColor("headColor", new Color(0.4921569f, 0.3745098f, 0.2098039f));
    /// <summary>
    /// The fallback is the locale selected at construction, so one must be selected before the
    /// settings load.
    /// </summary>
    public Setting<string> LanguageCode { get; } = Setting.Text("language", Localizer.SelectedLocale.Code);
    public Setting<bool> NavbarExtended { get; } = Setting.Switch("navbarExtended", true);
    public Setting<bool> OutOfBoxExperience { get; } = Setting.Switch("outOfBoxExperience", true);
    public Setting<string> Microphone { get; } = Setting.Text("microphone");
    public Setting<bool> VoiceRecording { get; } = Setting.Switch("voiceRecording", false);
    public Setting<int> VoiceBitrate { get; } = Setting.Integer("voiceBitrate", (int)Settings.VoiceBitrate.High);
    public Setting<float> PageWidth { get; } = Setting.Number("pageWidth", 400);
    public Setting<bool> ShadowBox { get; } = Setting.Switch("shadowBox", false);
    public Setting<int> AmbientOcclusion { get; } = Setting.Integer("ambientOcclusion", 0);
}
