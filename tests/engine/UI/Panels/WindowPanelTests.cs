/*
 * Runs documents in a simulated window and checks how they share mouse, keyboard and screen with
 * the scene behind them. Open puts an element into a document of its own, and SimulatedUser then
 * acts in window pixels counted from the bottom. Input takes effect over the following frames, so
 * each action is followed by Step before anything is asserted. Typist stands in for a text field
 * and records what reaches it.
 */
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Testing;

namespace Ostrevin.Engine.UI.Tests.Panels;

public sealed class WindowPanelTests : EngineTest
{
    // At twice the scale, and counted from the bottom: inside and outside a box of 50 points in the top-left corner.
    private static readonly Vector2 OnBox = new(90, 390);
    private static readonly Vector2 OnScene = new(110, 390);

    /// <summary>
    /// Documents opened with this one instance land in the same panel; a test that needs a separate
    /// panel makes its own settings.
    /// </summary>
    private readonly PanelSettings _settings = new() { Theme = null };

    /// <summary>
    /// Gives 300 by 200 points and must come before any document is opened, since the points above
    /// are chosen for this size and scale.
    /// </summary>
    public WindowPanelTests() => Screen.Resize(600, 400, scale: 2);

    [Fact]
    public void The_topmost_document_gets_the_mouse_and_the_keys_until_it_is_gone()
    {
        var (top, bottom) = (new Typist(), new Typist());
        // The dialog is opened first, so only its SortOrder can put it on top.
        var dialog = Open(top, new PanelSettings { Theme = null, SortOrder = 1 });
        Open(bottom, _settings);

        ClickAndType("ä");
        Assert.True(TextEntry.IsActive);

        // Destroying the dialog must also end its text entry and remove its overlay, leaving the
        // one of the document below.
        dialog.SceneObject.DestroyImmediate();
        Step();
        Assert.False(TextEntry.IsActive);
        Assert.Single(RenderPipeline.Overlays);

        ClickAndType("b");
        Assert.Equal(("ä", "b"), (top.Typed, bottom.Typed));

        SimulatedUser.Click(OnScene);
        Step(3);
        Assert.False(TextEntry.IsActive);
    }

    [Fact]
    public void A_drag_belongs_to_the_menu_or_the_scene_that_it_began_on()
    {
        Open(new Typist(), _settings);

        foreach (var (from, to) in new[] { (OnBox, OnScene), (OnScene, OnBox) })
        {
            SimulatedUser.MoveTo(from);
            SimulatedUser.Press(MouseButton.Left);
            SimulatedUser.MoveTo(to);
            Step(3);
            // While the button is held, the answer depends on where the press began, not on where
            // the pointer is now.
            Assert.Equal(from == OnBox, WindowPanels.IsPointerOverUI);

            SimulatedUser.Release(MouseButton.Left);
            Step(2);
            // Once the button is released, the pointer's real position counts again.
            Assert.Equal(to == OnBox, WindowPanels.IsPointerOverUI);
        }
    }

    [Fact]
    public void Documents_with_the_same_settings_share_a_panel_that_follows_the_window()
    {
        var (high, low) = (Open(new Typist(), _settings), Open(new Typist(), _settings));
        // Raising the order of the document opened first must move its root behind the other in
        // the child list.
        high.SortOrder = 1;
        Screen.Resize(900, 300, scale: 1.5f);
        Step();

        Assert.Equal([low.Root, high.Root], high.Panel!.Root.Children);
        Assert.Equal(new Vector2(600, 200), low.Root.Size);
        // A y of 295 counted from the bottom of 300 is 5 pixels below the top, where both boxes
        // lie, so the higher document must win.
        Assert.Same(high, UIDocument.Containing(WindowPanels.Pick(new Vector2(5, 295))!));
    }

    [Fact]
    public void An_overlay_blends_only_the_parts_that_paint_and_each_of_them_once()
    {
        var (left, right) = (Box(height: 100), Box(height: 200));
        var document = Open(left, _settings);
        document.Root.Add(right);
        document.Root.Style.FlexDirection = FlexDirection.Row;
        document.Root.Style.JustifyContent = Justify.SpaceBetween;
        Step();

        // Boxes of 80 by 200 and 80 by 400 pixels in the top corners, found on a grid of 16 pixels, of a window of 600 by 400.
        var areas = RenderPipeline.Overlays.Single().Areas;
        // The lower bound is the exact size of the boxes. The upper one allows for rounding out to
        // the grid: 200 grows to 208, and a width of 80 to at most 96.
        Assert.InRange(areas.Sum(area => area.Width * area.Height), (80 * 200) + (80 * 400), (96 * 208) + (96 * 400));
        Assert.Contains(areas, area => area.X == 0 && area.YMax == 400);
        Assert.Contains(areas, area => area.XMax == 600 && area.Y <= 0);
        // Each area may overlap only itself, or some pixels would be blended twice.
        Assert.All(areas, area => Assert.Single(areas, other => !other.Intersect(area).IsEmpty));

        static VisualElement Box(float height) => new() { Style = { Width = 40, Height = height, BackgroundColor = Color.White } };
    }

    /// <summary>
    /// Each document gets its own scene object, so a test can destroy one without touching the
    /// others. A frame has run by the time it is returned.
    /// </summary>
    private static UIDocument Open(VisualElement content, PanelSettings settings)
    {
        var document = new SceneObject("Document").AddComponent<UIDocument>(made => made.PanelSettings = settings);
        document.Root.Add(content);
        Step();
        return document;
    }

    /// <summary>
    /// The click moves the focus and the text goes to whatever holds it, so frames must pass
    /// between the two.
    /// </summary>
    private static void ClickAndType(string text)
    {
        SimulatedUser.Click(OnBox);
        Step(3);
        SimulatedUser.Type(text);
        Step();
    }

    private sealed class Typist : VisualElement
    {
        public Typist()
        {
            Focusable = true;
            Style.Width = Style.Height = 50;
            On<TextInputEvent>(input => Typed += input.Text);
        }

        public string Typed { get; private set; } = "";

        /// <summary>
        /// Together with Focusable this lets a click on the box start text entry, which the first
        /// test observes through TextEntry.IsActive.
        /// </summary>
        protected internal override bool AcceptsText => true;
    }
}
