/*
 * Checks that typed keys go to a focused text field and otherwise to the application's input
 * actions, at two display scales. BuildForm runs inside the application and sets up a field, a
 * button and an action on W that counts in a static field. The test then drives the real window
 * and reads the count back through Ask, since its own process has a separate copy.
 */
using Ostrevin.Engine.Input;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class MenuInputTests
{
    /// <summary>Counted inside the application's process.</summary>
    private static int _flights;

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void Keys_only_type_while_a_field_has_the_focus_at_any_display_scale(string scale)
    {
        using var app = RunningApp.Start(new AppLaunch { Environment = { ["SDL_VIDEO_X11_SCALING_FACTOR"] = scale } });
        app.Do(BuildForm);

        app.Element("Form/Room").Fill("west wing");
        app.Window.Tap("ctrl+a");
        app.Window.Tap("ctrl+c");
        app.Element("Form", text: "Greet").Click();

        app.Element("Form/Greeting", text: "Welcome to the west wing").WaitUntilShown();
        // The text holds two letters w, so a field that let its keys through would give a count of
        // 2 here. The clipboard shows that the shortcuts reached the field as well.
        Assert.Equal(("west wing", 0), app.Ask(() => (Clipboard.Text, _flights)));

        // The click on the button has taken the focus from the field, so the same key now triggers
        // the action.
        app.Window.Tap("w");
        app.WaitUntil(() => _flights == 1);
        app.Window.Screenshot().Save($"form-at-scale-{scale}");
    }

    private static void BuildForm()
    {
        var fly = new InputAction("Fly", Key.W);
        fly.Performed += _ => _flights++;
        fly.Enable();

        var room = new TextField { Name = "Room" };
        var greet = new Button { Text = "Greet" };
        var greeting = new Label { Name = "Greeting" };
        greet.Click += () => greeting.Text = $"Welcome to the {room.Value}";

        var form = new VisualElement { Name = "Form" };
        (form.Style.Width, form.Style.MarginLeft, form.Style.MarginTop) = (300, 800, 400);
        Array.ForEach<VisualElement>([room, greet, greeting], form.Add);

        // Alone on the screen, so that the application's own menus cannot lie over it.
        UIDocument.All.ToList().ForEach(document => document.Enabled = false);
        new SceneObject("Form").AddComponent<UIDocument>().Root.Add(form);
    }
}
