/*
 * Runs the app as a process of its own, makes issues in it, and checks what is left in the archive
 * in the data folder. Every test starts from an AppLaunch over a temporary folder; two of them
 * start it a second time, so that whatever the second run shows can only have come from that
 * folder. Steps on the desktop go through the window and its elements, while steps on the headset
 * go through Press, which aims the simulated ray at a panel in the room. The archive is read only
 * once the process has ended, and the helpers that read it expect a single issue in it.
 */
using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Pages.Issues;
using Ostrevin.Room.Desktop;
using Ostrevin.Spatial.Panels;
using Ostrevin.Spatial.Photos;
using Ostrevin.Alignment.Origin;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class IssueJourneyTests
{
    /// <summary>
    /// A whole day without a time: it passes through a string, a text field and the archive before
    /// it is compared for equality, so anything lost on the way fails the test.
    /// </summary>
    private static readonly DateTime _dueDate = new(2031, 3, 24);

    /// <summary>
    /// Differs from the second snapshot's pose in both place and rotation, so that a jump to the
    /// wrong picture cannot pass.
    /// </summary>
    private static readonly Pose _photographed = new(new Vector3(2.5f, 1.7f, -3), Quaternion.Euler(15, 40, 0));

    [Fact]
    public void An_issue_with_two_snapshots_and_a_comment_outlives_a_killed_process_and_leads_back_to_its_viewpoint()
    {
        using var data = new TemporaryFolder();
        var launch = new AppLaunch { DataFolder = data.Path, MenuStart = MenuStart.SignedIn };
        var archivePath = Path.Combine(data.Path, BcfPage.ArchiveName);

        using (var app = RunningApp.Start(launch))
        {
            app.Await(() => Menus.HostAsync());
            // Has to come before AddIssue, because making the issue takes the first snapshot; that
            // is why a single click on AddSnapshot later makes two entries in the gallery.
            app.Do(() => Stand(_photographed));
            app.OpenPage("Issues");
            app.Element("AddIssue").Click();
            app.Element("Issue").WaitUntilShown();

            app.Element("IssueTitle").Fill("Radiator blocks the door");
            app.Window.Tap("Return");
            app.Element("Description").Fill("Move it to the window wall.");
            app.Window.Tap("Return");
            // Topic itself writes the date, so the test types the format that the app uses without
            // repeating it here.
            app.Element("DueDate").Fill(app.Ask(() => new Topic { DueDate = _dueDate, DueDateSpecified = true }.DueDateString));
            app.Window.Tap("Return");

            // A date is typed: nothing in its field may look like a calendar to press.
            Assert.False(app.Element("DueDate/.text-field-component__left-icon").IsShown);

            app.Do(() => Stand(new Pose(new Vector3(-1, 1.2f, 2), Quaternion.Euler(30, 200, 0))));
            app.Element("AddSnapshot").Click();
            // Until the second entry is there, the last one would still be the first picture, and
            // the comment would go to that.
            app.WaitUntil(() => new ElementQuery("Gallery/Jump").All().Count() == 2);
            app.Window.Click(app.Ask(() => ReachLast("Gallery/CommentOnPicture")));
            app.Element("Reference").WaitUntilShown();
            // No field is clicked first, so this also requires that the comment's input has the
            // focus once the reference shows.
            app.Window.Type("See the second picture.");
            app.Window.Tap("Return");
            // The comment must have been taken in before the kill, or the test would race against
            // it.
            app.Element("CommentPicture").WaitUntilShown();
            app.Window.Screenshot().Save("issue-view");

            // A kill leaves the process no moment to write what it still holds.
            app.Process.Kill();
        }

        var topic = StoredTopic(archivePath);
        // Relies on the archive keeping the viewpoints in the order in which they were taken.
        var (first, second) = (topic.Viewpoints[0], topic.Viewpoints[1]);
        Assert.Equal(("Radiator blocks the door", "Move it to the window wall.", _dueDate), (topic.Title, topic.Description, topic.DueDate));
        // Compares whole lists, so a second comment or a missing one fails as well as a wrong
        // viewpoint.
        Assert.Equal([("See the second picture.", second.Guid)], topic.Comments.Select(comment => (comment.CommentProperty, comment.Viewpoint?.Guid)));
        // Were both the same, the check above would hold even for a comment on the first picture.
        Assert.NotEqual(first.Guid, second.Guid);

        using (var again = RunningApp.Start(launch))
        {
            again.Await(() => Menus.HostAsync());
            again.OpenPage("Issues");
            again.Element("Issues", "Radiator blocks the door").WaitUntilShown();
            again.Window.Screenshot().Save("issue-list");

            again.Element("Issues", "Radiator blocks the door").Click();
            again.WaitUntil(() => new ElementQuery("Gallery/Jump").All().Count() == 2);
            // Two entries match this path; the pose expected below is that of the first.
            again.Element("Gallery/Jump").Click();
            again.WaitFrames(3);

            var pose = again.Ask(() => CameraView.Instance!.Camera!.Transform.Pose);
            // The pose has been written to the archive and read back, so it is compared within a
            // small tolerance rather than exactly.
            Assert.True(Vector3.Distance(_photographed.Position, pose.Position) < 0.001f, $"The camera stands at {pose.Position}.");
            Assert.True(Quaternion.Angle(_photographed.Rotation, pose.Rotation) < 0.1f, $"The camera is turned by {pose.Rotation}.");
            Assert.DoesNotMatch(@"\[(Error|Exception)\]", again.LogText);
        }

        BcfSchemas.AssertValid(archivePath);
    }

    [Fact]
    public void Edits_of_an_open_issue_outlive_leaving_the_room_and_quitting()
    {
        using var data = new TemporaryFolder();
        var launch = new AppLaunch { DataFolder = data.Path, MenuStart = MenuStart.SignedIn };
        using (var app = RunningApp.Start(launch))
        {
            app.Await(() => Menus.HostAsync());
            app.OpenPage("Issues");
            app.Element("AddIssue").Click();
            app.Element("Issue").WaitUntilShown();
            // No Return follows, unlike in the test above: leaving the room has to store a text
            // that is still being edited.
            app.Element("IssueTitle").Fill("Typed, never confirmed");

            // The same button asks two different questions: in a room whether to leave it, and
            // afterwards whether to quit. Waiting for the issues page to go keeps the second press
            // from coming while the room is still open.
            app.Window.PressCloseButton();
            app.Element("LeaveSessionMessage/Leave").Click();
            app.Element("IssuesPage").WaitUntilGone();
            app.Window.PressCloseButton();
            app.Element("QuitMessage/Quit").ClickLast();
            Assert.Equal(0, app.Process.WaitForExit());
        }

        Assert.Equal("Typed, never confirmed", StoredTopic(Path.Combine(data.Path, BcfPage.ArchiveName)).Title);
    }

    [Fact]
    public void On_a_headset_the_photo_panel_takes_the_snapshots_and_a_jump_takes_the_wearer_to_where_one_was_taken()
    {
        using var data = new TemporaryFolder();
        var launch = new AppLaunch("--headset") { DataFolder = data.Path, MenuStart = MenuStart.SignedIn };
        var archivePath = Path.Combine(data.Path, BcfPage.ArchiveName);

        using (var app = RunningApp.Start(launch))
        {
            app.Await(() => Menus.HostAsync());
            app.Await(() => Menus.OpenAsync("Issues"));
            Press(app, "AddIssue");
            // On the headset the issue opens only after its first photo has been confirmed, so the
            // photo comes before the wait for the page.
            TakePhoto(app, "headset-issue-photo");
            app.Element("Issue").WaitUntilShown();

            // The keys of the window work the simulated headset; typing on the keyboard in the room is tested on its own.
            app.Do(() =>
            {
                Menus.Element<TextField>("IssueTitle").Value = "Radiator blocks the door";
                Menus.Element<TextField>("Description").Value = "Move it to the window wall.";
            });
            Press(app, "AddSnapshot");
            TakePhoto(app, "headset-second-photo");
            app.WaitUntil(() => new ElementQuery("Gallery/Jump").All().Count() == 2);

            Press(app, "Gallery/CommentOnPicture", last: true);
            app.Element("Reference").WaitUntilShown();
            app.Do(() => Menus.Element<TextField>("CommentInput").Value = "See the second picture.");
            Press(app, "SendComment");
            app.Element("CommentPicture").WaitUntilShown();
            app.Window.Screenshot().Save("headset-issue-view");
            app.Process.Kill();
        }

        var topic = StoredTopic(archivePath);
        Assert.Equal(("Radiator blocks the door", "Move it to the window wall."), (topic.Title, topic.Description));
        Assert.Equal([topic.Viewpoints[1].Guid], topic.Comments.Select(comment => comment.Viewpoint?.Guid));
        // The test never sets the headset's pose, so the place to expect is taken from the archive
        // instead of a constant.
        var photographed = StoredCamera(archivePath, topic.Viewpoints[0]);

        using (var again = RunningApp.Start(launch))
        {
            again.Await(() => Menus.HostAsync());
            again.Await(() => Menus.OpenAsync("Issues"));
            Press(again, ".issue-entry");
            again.WaitUntil(() => new ElementQuery("Gallery/Jump").All().Count() == 2);
            Press(again, "Gallery/Jump");

            // Waits rather than asserts, as the move may take some frames; a jump to a wrong place
            // ends in a timeout.
            again.WaitUntil(() => Vector3.Distance(WorldOrigin.Instance!.Destination.Position, photographed) < 0.001f);
            // The jump may move the wearer but must not change the scale of the world.
            Assert.Equal(Vector3.One, again.Ask(() => WorldOrigin.Instance!.Destination.Scale));
            Assert.DoesNotMatch(@"\[(Error|Exception)\]", again.LogText);
        }

        BcfSchemas.AssertValid(archivePath);
    }

    /// <summary>Puts the desktop's view where a user would have flown it.</summary>
    private static void Stand(Pose pose)
    {
        var view = CameraView.Instance!;
        var camera = view.Camera!;
        camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        view.SwitchCamera(camera);
    }

    /// <summary>Waits for the photo panel, which the controller's menu button brings, and confirms the photo with the trigger.</summary>
    private static void TakePhoto(RunningApp app, string screenshot)
    {
        // The key is pressed only when neither an earlier photo panel nor the issue list is still
        // up, so that the panel seen next is the one it brought.
        app.WaitUntil(() => !PhotoPanel().Visible && !new ElementQuery("Issues").All().Any(IsInVisiblePanel));
        app.Window.Tap("m");
        app.WaitUntil(() => PhotoPanel().Visible);
        app.Window.Screenshot().Save(screenshot);
        Press(app, ".photo/Confirm");
        app.WaitUntil(() => !PhotoPanel().Visible);
    }

    /// <summary>Aims the simulated controller's ray at an element of a panel in the room, and pulls the trigger.</summary>
    private static void Press(RunningApp app, string path, bool last = false)
    {
        // Find throws when nothing matches, so a visible match has to exist before it is called.
        app.WaitUntil(() => new ElementQuery(path).All().Any(IsInVisiblePanel));
        // An element scrolled out of its list has no point to aim at; the frames after this let
        // the layout settle before its bounds are read.
        app.Do(() => VisualElementUtils.ScrollTo(Find(path, last)));
        app.WaitFrames(4);

        // The ray follows the mouse a frame late, and its aim shifts once it lies on the panel.
        for (var aim = 0; aim < 2; aim++)
        {
            // The point is worked out anew on each pass, so that a panel or view that has moved
            // meanwhile is still hit.
            app.Window.MoveTo(app.Ask(() => PointInRoom(path, last)));
            app.WaitFrames(4);
        }

        // Press and release lie two frames apart, so that the app can see the trigger held.
        app.Window.Press(MouseButton.Left);
        app.WaitFrames(2);
        app.Window.Release(MouseButton.Left);
        app.WaitFrames(4);
    }

    private static Vector2 PointInRoom(string path, bool last)
    {
        var element = Find(path, last);
        var panel = PanelOf(element)!;
        var (texture, scale) = (panel.Document.PanelSettings.TargetTexture!, panel.Document.PanelSettings.Scale);
        var centre = element.WorldBounds.Center;
        // Turns a point of the panel's layout into one on a quad of size 1 around its own middle,
        // with Y flipped because the layout counts downwards. With a texture of 1000 by 800 and a
        // scale of 2, a centre at (125, 100) is pixel (250, 200) and becomes (-0.25, 0.25), left
        // of the middle and above it.
        var point = panel.Transform.TransformPoint(new Vector3((centre.X * scale / texture.Width) - 0.5f, 0.5f - (centre.Y * scale / texture.Height), 0));
        return Camera.Main!.WorldToScreenPoint(point).AsVector2();
    }

    private static VisualElement Find(string path, bool last)
    {
        var shown = new ElementQuery(path).All().Where(IsInVisiblePanel);
        return last ? shown.Last() : shown.First();
    }

    /// <summary>
    /// An element that belongs to no panel gives null, which does not match the pattern and so
    /// counts as not visible.
    /// </summary>
    private static bool IsInVisiblePanel(VisualElement element) => PanelOf(element) is { Visible: true };

    private static DocumentInteractable? PanelOf(VisualElement element) =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<DocumentInteractable>()).FirstOrDefault(panel => panel.Document.Root.Contains(element));

    /// <summary>
    /// Inactive panels are searched too, because TakePhoto asks for the panel while it is hidden.
    /// </summary>
    private static DocumentInteractable PhotoPanel() =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<PhotoInteractable>(includeInactive: true)).First();

    /// <summary>
    /// Gives only the position; it throws if the archive holds more than one issue, or if the
    /// viewpoint has no camera.
    /// </summary>
    private static Vector3 StoredCamera(string path, ViewPoint viewPoint)
    {
        using var archive = new BcfZip(path);
        return archive.GetVisualizationInfo(archive.GetMarkups().Single(), viewPoint)!.BcfCamera!.Position;
    }

    /// <summary>
    /// Scrolls first and then reads the bounds, since the scrolling moves the element; the result
    /// is a point on the screen, ready for a click.
    /// </summary>
    private static Vector2 ReachLast(string path)
    {
        var element = new ElementQuery(path).All().Last();
        VisualElementUtils.ScrollTo(element);
        return element.Panel!.PanelToScreen(element.WorldBounds.Center);
    }

    private static Topic StoredTopic(string path)
    {
        // Closed again on return, so that no handle stays open when the app starts on the same
        // archive.
        using var archive = new BcfZip(path);
        return Assert.Single(archive.GetMarkups()).Topic!;
    }
}
