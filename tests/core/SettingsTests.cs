/*
 * Checks how the global settings are stored, loaded and repaired. Most tests set values or write
 * the preferences file by hand, call Restart so that everything is loaded anew, and then look at
 * the settings, the log and the files in the data folder. GlobalSettings is static, so without the
 * restart a test would see the values in memory and not the stored ones.
 */
using System.Runtime.Versioning;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Testing;

namespace Ostrevin.Core.Tests;

public sealed class SettingsTests : EngineTest
{
    private static string SettingsFile => DataFolder.PathOf(Preferences.FileName);

    [Fact]
    public void Settings_survive_a_restart_and_offline_mode_does_not()
    {
        (GlobalSettings.Sensitivity, GlobalSettings.Address, GlobalSettings.ShadowBox) = (0.25f, "10.0.0.2", true);
        (GlobalSettings.Language, GlobalSettings.VoiceBitrate, GlobalSettings.OfflineMode) = (Language.German, VoiceBitrate.Low, true);
        // The alpha of 0.5 holds while the program runs but is not stored; after the restart the
        // colour is opaque.
        GlobalSettings.HeadColor = new Color(1, 0, 0, 0.5f);
        Assert.Equal(0.5f, GlobalSettings.HeadColor.A);

        Restart();

        Assert.Equal((0.25f, "10.0.0.2", true), (GlobalSettings.Sensitivity, GlobalSettings.Address, GlobalSettings.ShadowBox));
        // Loading applies the language too: the locale is German again without anyone setting it.
        // The shader keyword of the shadow box is likewise restored.
        Assert.Equal((Language.German, "de", VoiceBitrate.Low), (GlobalSettings.Language, Localizer.SelectedLocale.Code, GlobalSettings.VoiceBitrate));
        Assert.Equal(new Color(1, 0, 0), GlobalSettings.HeadColor);
        Assert.True(GlobalSettings.ShadowBoxKeyword.IsEnabled);
        Assert.False(GlobalSettings.AmbientOcclusionKeyword.IsEnabled || GlobalSettings.OfflineMode);
    }

    [Fact]
    public void Odd_stored_values_load_as_something_usable_and_obsolete_ones_go()
    {
        // Each value is wrong in its own way: a number for a switch counts as true, and an unknown
        // language, a malformed colour and a text for a number fall back to their defaults. The
        // entry that is no longer used disappears from the file.
        File.WriteAllText(SettingsFile, """{ "singleLocation": 2, "language": "fr", "headColor": "zz", "headId": "x", "globalIllumination": 1 }""");
        Restart();

        Assert.Equal((true, Language.EnglishUnitedStates, 0), (GlobalSettings.SingleLocation, GlobalSettings.Language, GlobalSettings.HeadId));
        Assert.Equal(0.4921569f, GlobalSettings.HeadColor.R);
        Assert.DoesNotContain("globalIllumination", File.ReadAllText(SettingsFile));
    }

    /// <summary>
    /// An empty file, one cut off in the middle, valid JSON that is not an object, and a string
    /// with half a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"address\": \"10.")]
    [InlineData("[1]")]
    [InlineData("{ \"address\": \"\\uD800\" }")]
    public void An_unreadable_file_is_set_aside_and_the_defaults_load(string content)
    {
        File.WriteAllText(SettingsFile, content);
        Restart();

        Assert.Equal("127.0.0.1", GlobalSettings.Address);
        Assert.Single(TakeLogged(LogLevel.Warning));
        // The content must survive unchanged under the new name, so that nothing the user had is
        // lost to the defaults.
        Assert.Equal(content, File.ReadAllText(Directory.GetFiles(DataFolder.Root, "*.unreadable").Single()));
    }

    [Fact]
    public void Names_are_cut_between_characters_and_a_blank_one_is_the_signed_in_users()
    {
        // The emoji takes two chars, which makes 26. Cutting between them would leave half a
        // character, so the whole emoji goes and 24 remain.
        GlobalSettings.UserName = new string('a', 24) + "😀";
        GlobalSettings.LocationName = new string('b', 70);
        Assert.Equal((24, 57), (GlobalSettings.UserName.Length, GlobalSettings.LocationName.Length));

        PortalAccount.User = new User { Name = "Ann" };
        GlobalSettings.UserName = "  ";
        Assert.Equal("Ann", GlobalSettings.UserName);
    }

    [Fact]
    public void A_language_without_a_locale_is_an_error_and_selects_American_English()
    {
        GlobalSettings.Language = Language.German;
        // German comes first, so that ending at en-US shows a real change and not a locale left as
        // it was.
        GlobalSettings.Language = (Language)7;

        Assert.Equal("en-US", Localizer.SelectedLocale.Code);
        Assert.Single(TakeLogged(LogLevel.Error));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void The_token_of_the_command_line_is_kept_sealed_for_later_starts()
    {
        GlobalSettings.CommandLineToken = "very-secret";
        Restart();
        // A second restart, because the token has to outlast more than the first start after it
        // was given.
        Restart();
        Assert.Equal("very-secret", GlobalSettings.AuthenticationToken);

        var files = Directory.GetFiles(DataFolder.Root, "*", SearchOption.AllDirectories);
        // No file may contain the token in plain text, and those for the credentials may be read
        // and written by their owner alone. These are Unix file modes, which is why the test is
        // marked as unsupported on Windows.
        Assert.All(files, file => Assert.DoesNotContain("very-secret", File.ReadAllText(file)));
        Assert.All(files.Where(file => file.Contains("credentials")),
            file => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file)));

        // The seal no longer matches after the change, and the token then loads as empty instead
        // of as garbage or with an exception.
        File.AppendAllText(files.Single(file => file.EndsWith(".sealed")), "tampered");
        Restart();
        Assert.Empty(GlobalSettings.AuthenticationToken);
    }
}
