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
    [Fact]
    public void In_a_room_a_new_device_waits_for_apply_and_the_bar_switches_the_microphone()
    {
        using var room = new TestRoom { MenuStart = MenuStart.SignedIn };
        var host = room.Host();
        host.Await(Menus.DismissMessagesAsync);
        host.Do(() => GlobalSettings.Microphone = "Unplugged");
        host.OpenPage("Sound");
        Assert.Equal(("", 0), host.Get(() => (GlobalSettings.Microphone, Menus.Element<DropdownField>("SoundPage/Input").Index)));

        host.Do(() => Menus.Element<DropdownField>("SoundPage/Input").Index = 2);
        Assert.Equal("", host.Get(() => SimulatedSound.Current.OpenedMicrophone));
        host.Click("SoundPage/Apply");
        Assert.Equal("Headset microphone", host.Get(() => SimulatedSound.Current.OpenedMicrophone));
        host.Until(() => !new ElementQuery("SoundPage/Apply").Exists());

        var wasOn = host.Get(() => GlobalSettings.VoiceRecording);
        host.Click("Navbar/Microphone");
        host.Until(() => GlobalSettings.VoiceRecording != wasOn);
    }

    [Fact]
    public void The_slider_picks_the_nearest_bit_rate_and_stays_among_them()
    {
        using var room = new TestRoom();
        var picked = room.Start("Ann").Get(() => Array.ConvertAll([-3, 0.5f, 1.5f, 2.5f, 9], value =>
        {
            DataAsset.Get<SoundPage>().Bitrate = value;
            return (int)GlobalSettings.VoiceBitrate;
        }));

        Assert.Equal([24000, 24000, 64000, 64000, 96000], picked);
    }
}
