/*
 * Lets a desktop host and a simulated headset meet in one room with their heads face to face, and
 * saves pictures of what each sees. The pictures are not compared with anything; the checks are
 * the number of remote heads, a loaded picture on the avatar page and a log without errors.
 * RemoteHeads runs inside the application that is asked, so the same count means the headset's
 * user on the desktop and the desktop's user on the headset. The steps build on each other, since
 * camera, key toggles and connection carry over from one picture to the next.
 */
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Room.Avatars;
using Ostrevin.Room.Desktop;

namespace Ostrevin.EndToEnd.Tests;

public sealed class AvatarLookTests
{
    /// <summary>
    /// Distance from the headset's eyes for the far picture; the near ones are taken from 1.5 m,
    /// the gap between the two eye positions below.
    /// </summary>
    private const float AcrossARoomMetres = 6;

    private static readonly Vector3 _desktopEyes = new(0, 1.6f, -1.5f);
    private static readonly Vector3 _headsetEyes = new(0, 1.6f, 0);

    [Fact]
    public void A_desktop_and_a_headset_see_each_others_head_and_badge()
    {
        using var desktop = RunningApp.StartHosting();
        // Sets the host's look before the guest exists and returns the port that the guest needs
        // to find this room.
        var port = desktop.Ask(() =>
        {
            (GlobalSettings.HeadId, GlobalSettings.AccessoryId) = (3, 1);
            GlobalSettings.HeadColor = new Color(0.9f, 0.3f, 0.2f);
            // The host is already running its room when its look changes, so the settings are
            // refreshed; the headset sets its own look before it joins.
            GlobalSettings.RefreshSettings();
            return NetworkManager.Instance!.Endpoint.Port;
        });

        using var headset = RunningApp.Start(new AppLaunch("--headset") { MenuStart = MenuStart.SignedIn });
        headset.Do(() =>
        {
            (GlobalSettings.OfflineMode, GlobalSettings.HeadId, GlobalSettings.AccessoryId) = (true, 2, 3);
            GlobalSettings.HeadColor = new Color(0.95f, 0.75f, 0.2f);
            ((SimulatedHeadset)Headset.Current!).Head = new Pose(_headsetEyes, Quaternion.LookRotation(_desktopEyes - _headsetEyes));
            // The port has to be in place before StartClient, which connects with it.
            NetworkManager.Instance!.Endpoint.Port = port;
            NetworkManager.Instance.StartClient();
        });

        desktop.Do(() =>
        {
            var camera = CameraView.Instance!.Camera!;
            camera.Transform.SetPositionAndRotation(_desktopEyes, Quaternion.LookRotation(_headsetEyes - _desktopEyes));
            CameraView.Instance.SwitchCamera(camera);
        });
        desktop.WaitUntil(() => RemoteHeads() == 1);
        headset.WaitUntil(() => RemoteHeads() == 1);
        // Messages are dismissed first so that they do not cover the pictures.
        headset.Await(() => Menus.DismissMessagesAsync());
        desktop.WaitFrames(30);
        headset.WaitFrames(30);

        desktop.Window.Screenshot().Save("avatar-from-the-desktop");
        headset.Window.Tap("m");
        headset.WaitFrames(30);
        headset.Window.Screenshot().Save("avatar-from-the-headset");
        // Taps the key a second time before the next one, so that the palm pictures do not mix
        // both states.
        headset.Window.Tap("m");
        headset.Window.Tap("p");
        desktop.WaitFrames(30);
        headset.WaitFrames(30);
        desktop.Window.Screenshot().Save("avatar-palm-from-the-desktop");
        headset.Window.Screenshot().Save("avatar-palm-from-the-headset");
        headset.Window.Tap("p");
        desktop.Do(() =>
        {
            var camera = CameraView.Instance!.Camera!;
            // Moves straight back along the line of sight, so the head stays in the centre:
            // forward is +Z here, which puts the camera at (0, 1.6, -6).
            camera.Transform.Position = _headsetEyes - camera.Transform.Forward * AcrossARoomMetres;
            CameraView.Instance.SwitchCamera(camera);
        });
        desktop.WaitFrames(10);
        desktop.Window.Screenshot().Save("avatar-across-a-room");

        // Whoever takes the headset off leaves the room's view until it is on again.
        headset.Window.Tap("o");
        desktop.WaitUntil(() => RemoteHeads() == 0);
        desktop.WaitFrames(10);
        desktop.Window.Screenshot().Save("avatar-headset-off");
        headset.Window.Tap("o");
        desktop.WaitUntil(() => RemoteHeads() == 1);

        desktop.OpenPage("Avatar");
        Assert.True(desktop.Ask(() => Menus.Element<ImageCard>("HeadCollection/Head3").BackgroundTexture is { Width: > 0 }));
        desktop.Window.Screenshot().Save("avatar-page");
        // Comparing the joined lines with an empty text, instead of testing a condition, makes a
        // failure print the offending log lines.
        Assert.Equal("", string.Join("\n", (desktop.LogText + headset.LogText).Split("\n").Where(line => line.Contains("[Error]") || line.Contains("[Exception]"))));
    }

    /// <summary>
    /// Leaves out the application's own head and heads that are inactive, so a head that is merely
    /// hidden counts as gone.
    /// </summary>
    private static int RemoteHeads() => SceneObjectsWith<HeadRepresentation>().Count(head => !head.IsOwner && head.SceneObject.ActiveInHierarchy);

    private static IEnumerable<T> SceneObjectsWith<T>() where T : class =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<T>());
}
