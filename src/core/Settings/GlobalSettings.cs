using System.Diagnostics.CodeAnalysis;
using Ostrevin.Core.Accounts;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.Text;

namespace Ostrevin.Core.Settings;

/// <summary>The user's preferences. Each setter stores at once; listeners hear of changes only through <see cref="RefreshSettings"/>.</summary>
public static class GlobalSettings
{
    public const int MaxUserNameLength = 25;

    private const int MaxLocationNameLength = 57;
    private const string TokenKey = "authenticationToken";

    private static readonly string[] ObsoleteKeys = ["globalIllumination", "globalIllumination1", "shadowBoxUniformArray"];

    private static StoredSettings? _stored;
    private static string _authenticationToken = "";

    public static event Action? SettingsRefreshed;

    public static GlobalKeyword AmbientOcclusionKeyword { get; } = new("_AO");

    public static GlobalKeyword ShadowBoxKeyword { get; } = new("_SHADOW_BOX");

    /// <summary>The token that the command line gave, if any; the next load stores it in place of the old one.</summary>
    public static string? CommandLineToken { private get; set; }

    /// <summary>Whether the room was hosted or joined by address, rather than from the lobby. Never stored.</summary>
    public static bool OfflineMode { get; set; }

    public static float Sensitivity { get => Stored.Sensitivity.Value; set => Stored.Sensitivity.Value = value; }

    /// <summary>The overrides of the input bindings, as JSON.</summary>
    public static string Controls { get => Stored.Controls.Value; set => Stored.Controls.Value = value; }

    /// <summary>A blank name becomes the signed-in user's, or else the operating system's.</summary>
    [AllowNull]
    public static string UserName
    {
        get => Stored.UserName.Value;
        set
        {
            string?[] candidates = [value, PortalAccount.User?.Name, Environment.UserName];
            var name = candidates.FirstOrDefault(candidate => !string.IsNullOrWhiteSpace(candidate)) ?? "User";
            Stored.UserName.Value = name.CutToLength(MaxUserNameLength);
        }
    }

    public static string Address { get => Stored.Address.Value; set => Stored.Address.Value = value; }

    public static string LocationName
    {
        get => Stored.LocationName.Value;
        set => Stored.LocationName.Value = value.CutToLength(MaxLocationNameLength);
    }

    public static string LocationIdSuffix { get => Stored.LocationIdSuffix.Value; set => Stored.LocationIdSuffix.Value = value; }

    public static bool SingleLocation { get => Stored.SingleLocation.Value; set => Stored.SingleLocation.Value = value; }

    public static UserMode UserMode { get => (UserMode)Stored.UserMode.Value; set => Stored.UserMode.Value = (int)value; }

    public static bool ShowBoundary { get => Stored.ShowBoundary.Value; set => Stored.ShowBoundary.Value = value; }

    public static int HeadId { get => Stored.HeadId.Value; set => Stored.HeadId.Value = value; }

    /// <summary>-1 for none.</summary>
    public static int AccessoryId { get => Stored.AccessoryId.Value; set => Stored.AccessoryId.Value = value; }

    /// <summary>Its alpha lasts only until the next start.</summary>
    public static Color HeadColor { get => Stored.HeadColor.Value; set => Stored.HeadColor.Value = value; }

    /// <summary>Setting it also selects the locale.</summary>
    public static Language Language
    {
        get => Stored.LanguageCode.Value switch
        {
            "en-GB" => Language.EnglishGreatBritain,
            "de" => Language.German,
            _ => Language.EnglishUnitedStates,
        };
        set
        {
            var locale = LocaleOf(value);
            Stored.LanguageCode.Value = locale.Code;
            Localizer.SelectedLocale = locale;
        }
    }

    public static bool NavbarExtended { get => Stored.NavbarExtended.Value; set => Stored.NavbarExtended.Value = value; }

    /// <summary>Whether the first-run guide is still to be shown.</summary>
    public static bool OutOfBoxExperience { get => Stored.OutOfBoxExperience.Value; set => Stored.OutOfBoxExperience.Value = value; }

    /// <summary>The name of the capture device; empty for the default one.</summary>
    public static string Microphone { get => Stored.Microphone.Value; set => Stored.Microphone.Value = value; }

    public static bool VoiceRecording { get => Stored.VoiceRecording.Value; set => Stored.VoiceRecording.Value = value; }

    public static VoiceBitrate VoiceBitrate
    {
        get => (VoiceBitrate)Stored.VoiceBitrate.Value;
        set => Stored.VoiceBitrate.Value = (int)value;
    }

    public static float PageWidth { get => Stored.PageWidth.Value; set => Stored.PageWidth.Value = value; }

    public static bool ShadowBox
    {
        get => Stored.ShadowBox.Value;
        set
        {
            Stored.ShadowBox.Value = value;
            ShadowBoxKeyword.Set(value);
        }
    }

    /// <summary>On unless 0.</summary>
    public static int AmbientOcclusion
    {
        get => Stored.AmbientOcclusion.Value;
        set
        {
            Stored.AmbientOcclusion.Value = value;
            AmbientOcclusionKeyword.Set(value != 0);
        }
    }

    /// <summary>Empty when nobody is signed in. It is kept sealed, apart from the other settings, and must never be logged.</summary>
    [AllowNull]
    public static string AuthenticationToken
    {
        get => _authenticationToken;
        set
        {
            _authenticationToken = value ?? "";
            Credentials.Set(TokenKey, _authenticationToken);
        }
    }

    private static StoredSettings Stored => _stored ?? throw new InvalidOperationException("The settings are not loaded yet.");

    public static void RefreshSettings() => SettingsRefreshed?.Invoke();

    /// <summary>The bindings in use stay until the next start.</summary>
    public static void ResetControls()
    {
        Stored.Controls.Forget();
        Stored.Sensitivity.Reset();
    }

    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void Load()
    {
        (SettingsRefreshed, OfflineMode) = (null, false);
        _stored = new StoredSettings();
        ShadowBoxKeyword.Set(ShadowBox);
        AmbientOcclusionKeyword.Set(AmbientOcclusion != 0);

        // A credential that cannot be read just now must not be overwritten by the empty one.
        _authenticationToken = Credentials.Get(TokenKey);
        if (CommandLineToken is not null)
            (AuthenticationToken, CommandLineToken) = (CommandLineToken, null);

        foreach (var key in ObsoleteKeys)
            Preferences.DeleteKey(key);
    }

    private static Locale LocaleOf(Language language)
    {
        if (Localizer.AvailableLocales.ElementAtOrDefault((int)language) is { } locale)
            return locale;

        Log.Error($"There is no locale for the language {language}.");
        return Localizer.AvailableLocales[(int)Language.EnglishUnitedStates];
    }
}
