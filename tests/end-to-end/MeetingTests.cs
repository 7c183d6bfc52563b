using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Net;
using Ostrevin.Room.Avatars;
using Ostrevin.Room.Desktop;

namespace Ostrevin.EndToEnd.Tests;

/// <summary>Two desktop users in one room, as each sees the other.</summary>
public sealed class MeetingTests
{
    /// <summary>Just behind the back of the host's head: inside what a head and its badge would cover.</summary>
    private const float UpCloseMetres = 0.3f;

    /// <summary>Far enough that the host's head is out of the picture behind the guest.</summary>
    private const float AwayMetres = 4;

    /// <summary>A pixel that changes by more than this in a channel shows something that was not there before.</summary>
    private const float ChangedBy = 24;

    [Fact]
    public void Someone_who_joins_appears_beside_the_host_and_a_head_and_badge_up_close_never_fill_the_view()
    {
        using var host = RunningApp.StartHosting();
        var port = host.Ask(() => NetworkManager.Instance!.Endpoint.Port);

        using var guest = RunningApp.Start(new AppLaunch { MenuStart = MenuStart.SignedIn });
        guest.Element("ConnectUri").Fill($"127.0.0.1:{port}");
        guest.Element("Connect").Click();
        guest.Await(Menus.DismissMessagesAsync);
        guest.WaitUntil(() => OtherHead() != null && OwnHead() != null);
        host.WaitUntil(() => OtherHead() != null);

        // Both stand in a row at eye height, a step apart.
        var hostHead = guest.Ask(() => OtherHead()!.Transform.Position);
        var guestEyes = guest.Ask(() => Camera.Main!.Transform.Position);
        Assert.InRange(Vector3.Distance(hostHead, guestEyes), ArrivalPlace.PersonalSpaceMetres, 1.5f);
        Assert.Equal(hostHead.Y, guestEyes.Y, 0.01f);
        host.WaitUntil(() => Vector3.Distance(OtherHead()!.Transform.Position, Camera.Main!.Transform.Position) >= ArrivalPlace.PersonalSpaceMetres);
        guest.Do(() => Look(from: Camera.Main!.Transform.Position, at: OtherHead()!.Transform.Position));
        guest.Window.Screenshot().Save("meeting-the-host-beside");

        var closeBy = guest.Ask(() => OtherHead()!.Transform.Position - Vector3.Forward * UpCloseMetres);
        guest.Do(() => Look(from: closeBy, at: OtherHead()!.Transform.Position + Vector3.Up * 0.15f));
        var upClose = guest.Window.Screenshot();
        upClose.Save("meeting-up-close");

        host.Window.MoveTo(new Vector2(900, 400));
        host.Window.Press("s");
        host.WaitUntil(() => Camera.Main!.Transform.Position.Z < closeBy.Z - AwayMetres);
        host.Window.Release("s");
        guest.WaitUntil(() => Vector3.Distance(OtherHead()!.Transform.Position, Camera.Main!.Transform.Position) > AwayMetres);
        guest.WaitFrames(30);
        var empty = guest.Window.Screenshot();
        empty.Save("meeting-the-empty-spot");

        Assert.True(ChangedShare(upClose, empty) < 0.01f, $"{ChangedShare(upClose, empty):P1} of the picture up close shows the head or its badge.");
    }

    private static HeadRepresentation? OtherHead() => HeadRepresentation.All.FirstOrDefault(head => !head.IsOwner);

    private static HeadRepresentation? OwnHead() => HeadRepresentation.All.FirstOrDefault(head => head.IsOwner);

    private static void Look(Vector3 from, Vector3 at)
    {
        var camera = CameraView.Instance!.Camera!;
        camera.Transform.SetPositionAndRotation(from, Quaternion.LookRotation(at - from));
        CameraView.Instance.SwitchCamera(camera);
    }

    /// <summary>The share of the room's picture, away from the menus at its sides, that differs between two pictures.</summary>
    private static float ChangedShare(Screenshot one, Screenshot other)
    {
        var room = new Rect(one.Width * 0.3f, one.Height * 0.1f, one.Width * 0.4f, one.Height * 0.8f);
        var pairs = one.Pixels(room).Zip(other.Pixels(room));
        return pairs.Count(pair => Vector3.Abs(pair.First - pair.Second) is var change && MathF.Max(change.X, MathF.Max(change.Y, change.Z)) > ChangedBy)
            / (room.Width * room.Height);
    }
}
