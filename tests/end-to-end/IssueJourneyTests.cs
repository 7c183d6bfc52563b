using Ostrevin.Bcf.Archives;
using Ostrevin.Bcf.Markups;
using Ostrevin.Pages.Issues;
using Ostrevin.Room.Desktop;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class IssueJourneyTests
{
    private static readonly DateTime _dueDate = new(2031, 3, 24);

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
            app.Do(() => Stand(_photographed));
            app.OpenPage("Issues");
            app.Element("AddIssue").Click();
            app.Element("Issue").WaitUntilShown();

            app.Element("IssueTitle").Fill("Radiator blocks the door");
            app.Window.Tap("Return");
            app.Element("Description").Fill("Move it to the window wall.");
            app.Window.Tap("Return");
            app.Element("DueDate").Fill(app.Ask(() => new Topic { DueDate = _dueDate, DueDateSpecified = true }.DueDateString));
            app.Window.Tap("Return");

            app.Do(() => Stand(new Pose(new Vector3(-1, 1.2f, 2), Quaternion.Euler(30, 200, 0))));
            app.Element("AddSnapshot").Click();
            app.WaitUntil(() => new ElementQuery("Gallery/Jump").All().Count() == 2);
            app.Window.Click(app.Ask(() => ReachLast("Gallery/CommentOnPicture")));
            app.Element("Reference").WaitUntilShown();
            app.Window.Type("See the second picture.");
            app.Window.Tap("Return");
            app.Element("CommentPicture").WaitUntilShown();
            app.Window.Screenshot().Save("issue-view");

            // A kill leaves the process no moment to write what it still holds.
            app.Process.Kill();
        }

        var topic = StoredTopic(archivePath);
        var (first, second) = (topic.Viewpoints[0], topic.Viewpoints[1]);
        Assert.Equal(("Radiator blocks the door", "Move it to the window wall.", _dueDate), (topic.Title, topic.Description, topic.DueDate));
        Assert.Equal([("See the second picture.", second.Guid)], topic.Comments.Select(comment => (comment.CommentProperty, comment.Viewpoint?.Guid)));
        Assert.NotEqual(first.Guid, second.Guid);

        using (var again = RunningApp.Start(launch))
        {
            again.Await(() => Menus.HostAsync());
            again.OpenPage("Issues");
            again.Element("Issues", "Radiator blocks the door").WaitUntilShown();
            again.Window.Screenshot().Save("issue-list");

            again.Element("Issues", "Radiator blocks the door").Click();
            again.WaitUntil(() => new ElementQuery("Gallery/Jump").All().Count() == 2);
            again.Element("Gallery/Jump").Click();
            again.WaitFrames(3);

            var pose = again.Ask(() => CameraView.Instance!.Camera!.Transform.Pose);
            Assert.True(Vector3.Distance(_photographed.Position, pose.Position) < 0.001f, $"The camera stands at {pose.Position}.");
            Assert.True(Quaternion.Angle(_photographed.Rotation, pose.Rotation) < 0.1f, $"The camera is turned by {pose.Rotation}.");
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

    private static Vector2 ReachLast(string path)
    {
        var element = new ElementQuery(path).All().Last();
        VisualElementUtils.ScrollTo(element);
        return element.Panel!.PanelToScreen(element.WorldBounds.Center);
    }

    private static Topic StoredTopic(string path)
    {
        using var archive = new BcfZip(path);
        return Assert.Single(archive.GetMarkups()).Topic!;
    }
}
