/*
 * Shows a form of common controls in the running application and works it with real mouse and
 * keyboard input, waiting after each step for the value that the control should then have. The
 * static fields are filled by ShowForm inside the application's process, so they are only read in
 * lambdas that run there. The steps depend on their order, because focus, clipboard and scroll
 * position carry over from one to the next.
 */
namespace Ostrevin.EndToEnd.Tests;

public sealed class ControlInputTests
{
    /// <summary>
    /// The filler of 600 pixels is taller than the 400 of the scroll view, which gives the
    /// scrolling steps room to move.
    /// </summary>
    private const string Form = """
        <Layout>
          <PanelView class="row grow" background-color="Primary" left-padding="Large" style="align-items: flex-start">
            <PanelScrollView name="Form" style="width: 360px; height: 400px">
              <DualImageButton name="Press" text="Press"/>
              <TextFieldComponent name="Name" label="Name"/>
              <SliderComponent name="Volume" label="Volume" handle-icon-code-point="e029"/>
              <DropdownComponent name="Quality" label="Quality" choices="Low,Medium,High" index="0"/>
              <VisualElement name="Filler" style="height: 600px"/>
            </PanelScrollView>
            <ColorPicker name="Colour" name-label="Colour" style="width: 300px"/>
          </PanelView>
        </Layout>
        """;

    /// <summary>Set inside the application's process, by <see cref="ShowForm"/>.</summary>
    private static VisualElement _root = null!;

    /// <summary>
    /// Counted in the application's process, so the test reads it through WaitUntil.
    /// </summary>
    private static int _presses;

    [Fact]
    public void A_real_mouse_and_keyboard_press_type_drag_scroll_and_pick_a_colour()
    {
        using var app = RunningApp.Start();
        app.Do(ShowForm);
        app.WaitFrames(3);
        // Asks for the position anew at each call. The coordinates are shares of the control's
        // size, by default three quarters of the way down.
        Vector2 At(string name, float x = 0.5f, float y = 0.75f) => app.Ask(() => PixelOf(_root.Require(name), x, y));

        app.Window.Click(At("Press"));
        // The click leaves the button focused, so the space bar presses it again and makes two.
        app.Window.Tap("space");
        app.WaitUntil(() => _presses == 2);

        app.Window.Click(At("Name"));
        app.Window.UseKeyboardLayout("de");
        app.Window.Type("Größe @5€ 7");
        // Backspace removes the 7, the rest is selected and copied with its trailing space, End
        // drops the selection, and pasting then doubles the text instead of replacing it.
        foreach (var keys in (string[])["BackSpace", "ctrl+a", "ctrl+c", "End", "ctrl+v"])
            app.Window.Tap(keys);
        app.WaitUntil(() => _root.Require<TextField>("Name").Value == "Größe @5€ Größe @5€ ");

        // Ends beyond the right edge and well below the slider: the drag must keep hold outside
        // the control, and the value must stop at 1.
        app.Window.Drag(At("Volume", x: 0.1f), At("Volume", x: 1.2f, y: 3));
        app.WaitUntil(() => _root.Require<Slider>("Volume").Value == 1);

        // Tab goes from the slider to the dropdown, Return opens it, Down moves from Low to Medium
        // and Return takes that.
        foreach (var keys in (string[])["Tab", "Return", "Down", "Return"])
            app.Window.Tap(keys);
        app.WaitUntil(() => _root.Require<DropdownField>("Quality").Value == "Medium");

        app.Window.MoveTo(At("Form"));
        app.Window.Scroll(-2);
        app.WaitUntil(() => _root.Require<ScrollView>("Form").ScrollOffset == 112);
        // The content follows the pointer pixel for pixel: 80 back from 112 leaves 32.
        app.Window.Drag(At("Form"), At("Form") + new Vector2(0, -80));
        app.WaitUntil(() => _root.Require<ScrollView>("Form").ScrollOffset == 32);

        // Measured once, since the colour picker lies outside the scroll view and stays where it
        // is.
        var wheel = app.Ask(() => PixelOf(_root.Require<GraphicColorPicker>(), 0.5f, 0.5f));
        app.Window.Click(wheel + new Vector2(-85, 0));
        // The click to the left picks the hue, and this drag to a corner picks full saturation and
        // brightness; together they give #00FFFF.
        app.Window.Drag(wheel, wheel + new Vector2(70, 70));
        app.WaitUntil(() => _root.Require<ColorPicker>().HexValue == "#00FFFF");

        var picture = app.Window.Screenshot();
        picture.Save("controls");
        // Looks at a pixel short of the dragged corner, so the colour is near cyan but not pure.
        // The tolerance is the distance over all three channels together.
        Assert.InRange(Vector3.Distance(picture[(int)wheel.X + 42, (int)wheel.Y + 40], new Vector3(25, 225, 225)), 0, 25);
    }

    private static void ShowForm()
    {
        var document = new SceneObject("Form").AddComponent<UIDocument>(form =>
        {
            form.Layout = LayoutTemplate.Parse(Form, "form");
            // Puts the form above the application's own pages, so that the clicks reach it.
            form.SortOrder = int.MaxValue;
        });
        _root = document.Root;
        _root.Require<Button>("Press").Click += () => _presses++;
    }

    /// <summary>
    /// Shares outside 0 to 1 give points beyond the element, which the slider's drag uses. The
    /// element must already be in a panel.
    /// </summary>
    private static Vector2 PixelOf(VisualElement element, float x, float y) =>
        Vector2.Round(element.Panel!.PanelToScreen(element.LocalToWorld(element.Size * new Vector2(x, y))));
}
