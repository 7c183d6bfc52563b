/*
 * Drives the sound settings page and checks what reaches the global settings and the simulated
 * microphone. In a room, a chosen device must wait for Apply; outside one, it is stored at once
 * and used when a room opens; the last test feeds the bit rate slider alone. Settings and page
 * elements are touched inside delegates handed to a participant's Do, Get and Until.
 */
using Ostrevin.Core.Settings;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Engine.UI.Fields;
using Ostrevin.Pages.Sound;
using Ostrevin.Testing;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Voice.Tests;

public sealed class SoundPageTests
{
    /// <summary>
    /// Static, so that the handler added in one delegate and the check in another share the count.
    /// </summary>
    private static int _refreshes;

    [Fact]
    public void In_a_room_a_new_device_waits_for_apply_and_the_bar_switches_the_microphone()
    {
        using var room = new TestRoom { MenuStart = MenuStart.SignedIn };
        var host = room.Host();
        host.Await(Menus.DismissMessagesAsync);
        host.Do(() => GlobalSettings.Microphone = "Unplugged");
        host.OpenPage("Sound");
        // "Unplugged" is not among the simulated microphones, so the page falls back to the empty
        // name at entry 0. The devices follow it, which makes entry 2 the headset.
        Assert.Equal(("", 0), host.Get(() => (GlobalSettings.Microphone, Menus.Element<DropdownField>("SoundPage/Input").Index)));

        host.Do(() => Menus.Element<DropdownField>("SoundPage/Input").Index = 2);
        Assert.Equal("", host.Get(() => SimulatedSound.Current.OpenedMicrophone));
        host.Click("SoundPage/Apply");
        Assert.Equal("Headset microphone", host.Get(() => SimulatedSound.Current.OpenedMicrophone));
        host.Until(() => !new ElementQuery("SoundPage/Apply").Exists());

        // The starting state is not assumed; the click only has to flip it.
        var wasOn = host.Get(() => GlobalSettings.VoiceRecording);
        host.Click("Navbar/Microphone");
        host.Until(() => GlobalSettings.VoiceRecording != wasOn);
    }

    [Fact]
    public void Outside_a_room_a_change_is_only_stored_and_the_next_recorder_takes_it()
    {
        using var room = new TestRoom { MenuStart = MenuStart.SignedIn };
        var ann = room.Start("Ann");
        ann.OpenPage("Sound");
        ann.Do(() =>
        {
            _refreshes = 0;
            // Added before the changes, so that a refresh caused by one of them is counted.
            GlobalSettings.SettingsRefreshed += () => _refreshes++;
            Menus.Element<DropdownField>("SoundPage/Input").Index = 2;
            DataAsset.Get<SoundPage>().Bitrate = 0;
            DataAsset.Get<VoiceSource>().VoiceRecording = GlobalSettings.VoiceRecording;
        });
        // The test expects no refresh and no button, so late ones get time to show first.
        room.Settle();

        Assert.Equal((0, false, "Headset microphone", VoiceBitrate.Low), ann.Get(() =>
            (_refreshes, new ElementQuery("SoundPage/Apply").Exists(), GlobalSettings.Microphone, GlobalSettings.VoiceBitrate)));

        ann.OpenRoom();
        ann.Until(() => SimulatedSound.Current.OpenedMicrophone == "Headset microphone");
    }

    [Fact]
    public void The_slider_picks_the_nearest_bit_rate_and_stays_among_them()
    {
        using var room = new TestRoom();
        var ann = room.Start("Ann");
        // Positions run from 0 to 3 and halves go to the even one: 0.5 gives 0, while 1.5 and 2.5
        // both give 2. Values outside stop at the ends, so -3 gives 0 and 9 gives 3.
        var picked = ann.Get(() => Array.ConvertAll([-3, 0.5f, 1.5f, 2.5f, 9], value =>
        {
            DataAsset.Get<SoundPage>().Bitrate = value;
            return (int)GlobalSettings.VoiceBitrate;
        }));

        Assert.Equal([24000, 24000, 64000, 64000, 96000], picked);

        // A stored rate that is none of the four, from an older or edited settings file, shows as none of them.
        var shown = ann.Get(() => Array.ConvertAll([24000, 48000, 96000, 32000], stored =>
        {
            GlobalSettings.VoiceBitrate = (VoiceBitrate)stored;
            var page = DataAsset.Get<SoundPage>();
            return $"{page.Bitrate} {page.BitrateCodePoint}";
        }));

        Assert.Equal(["0 e4ca", "1 e4d9", "3 ef16", "-1 ef16"], shown);
    }
}
