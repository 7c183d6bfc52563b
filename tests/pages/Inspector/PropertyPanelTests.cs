/*
 * Binds an AppPropertyPanel to a scene object with two components and checks the controls it
 * builds, how values travel both ways, and what happens when the object or the panel goes away.
 * Lamp and Shade are the fixtures: their marks choose order, grouping, labels, ranges and axes,
 * and the assertions read the results from _rows. The constructor prepares the tree but leaves
 * Bind to each test. Changes made through the component or the input are checked after Step has
 * run.
 */
using Ostrevin.Core.Inspection;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Pages.Inspector;

namespace Ostrevin.Pages.Tests.Inspector;

public sealed class PropertyPanelTests : EngineTest
{
    private readonly VisualElement _rows = new();
    private readonly AppPropertyPanel _panel;
    private readonly SceneObject _lamp = new("Lamp");
    private readonly Lamp _light;

    public PropertyPanelTests()
    {
        // The rows hang in a document so that the controls have a Panel, through which the tests
        // send clicks and keys.
        new SceneObject("Inspector").AddComponent<UIDocument>().Root.Add(_rows);
        _light = _lamp.AddComponent<Lamp>();
        _lamp.AddComponent<Shade>();
        _panel = new AppPropertyPanel(_rows);
    }

    [Fact]
    public void Entries_of_all_components_interleave_by_order_and_quick_actions_come_first_in_a_left_aligned_cell()
    {
        _panel.Bind(_lamp);

        // The quick actions share the first child, which is why the rows are compared from the
        // second one on.
        var actions = Assert.IsType<ListCell>(_rows.Children[0]);
        Assert.Equal(ListCell.RightAlignment.Left, actions.AlignRightContent);
        Assert.Equal(["Switch", "Reset"], actions.Children.Select(control => control.Name));
        // Both actions name the same text, but Switch also has an icon and so shows no text.
        Assert.Equal(["", "Rotation"], actions.Children.Cast<DualImageButton>().Select(button => button.Text));

        // Shade's tilt sorts between the lamp's members; equal orders keep the lamp's members first.
        Assert.Equal(["IsOn", "Brightness", "Tilt", "Label", "Position|Spin", "Model"], _rows.Children.Skip(1).Select(Names));
    }

    [Fact]
    public void Each_value_type_gets_its_control_and_its_label_where_the_mark_puts_it()
    {
        _panel.Bind(_lamp);

        // IsOn and Brightness name the same text. The toggle leaves it to the row, while the
        // number field carries it itself.
        var isOn = Row("IsOn");
        Assert.Equal("Position (m)", isOn.PrimaryText);
        Assert.IsType<ToggleComponent>(isOn.Children.Single());
        Assert.Equal("Position (m)", Control<FloatField>("Brightness").Label);
        // Tilt's range of 0 to 90 makes it a slider; Spin, whose Min and Max are both 1, stays a
        // plain number field.
        Assert.Equal((0, 90), (Control<SliderComponent>("Tilt").LowValue, Control<SliderComponent>("Tilt").HighValue));
        Assert.True(Control<TextComponent>("Label").Enabled);
        Assert.False(Control<FloatField>("Spin").Enabled);

        // A grouped member has its label on the control, unless it asks for the row.
        Assert.Equal("Rotation", Row("Position").PrimaryText);
        // Spin sets GroupLabel, so its text went to the shared row and its own label is empty.
        // Position keeps its label on the control.
        Assert.Equal(("Position (m)", ""), (Control<Vector3Field>("Position").Label, Control<FloatField>("Spin").Label));

        var position = Control<Vector3Field>("Position");
        // Axes names Y and Z, so X is hidden, and Y, now the first one visible, must have no left
        // margin.
        Assert.Equal((false, true, true), (position.X.Displayed, position.Y.Displayed, position.Z.Displayed));
        Assert.Equal(0, position.Y.Style.MarginLeft);

        Assert.Contains(Logged, entry => entry.Level == LogLevel.Warning
            && entry.Message == "[ShowInApp] Lamp.Tint has unsupported type Vector2; no control was generated.");
    }

    [Fact]
    public void Controls_follow_the_component_and_write_back_to_it()
    {
        _panel.Bind(_lamp);
        _light.Brightness = 3;
        Step(2);
        Assert.Equal(3, Control<FloatField>("Brightness").Value);

        Control<FloatField>("Brightness").Value = 5;
        Step(2);
        Assert.Equal(5, _light.Brightness);

        var reset = Control<DualImageButton>("Reset");
        // The click goes through the input at the button's centre, so layout and hit testing are
        // covered along with the action.
        reset.Panel!.Input.Click(reset.WorldBounds.Center);
        Step(2);
        Assert.Equal(1, _light.Resets);
    }

    /// <summary>
    /// The cases fail in different ways: "fast" is no number, "NaN" and "Infinity" are numbers but
    /// not finite, and -1e39 lies beyond a float's range of about 3.4e38 either way.
    /// </summary>
    [Theory]
    [InlineData("fast")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-1e39")]
    public void Typing_what_is_no_finite_number_into_a_position_changes_nothing(string text)
    {
        _panel.Bind(_lamp);
        _light.Position = new Vector3(1, 2, 3);
        Step(2);

        Type(Control<Vector3Field>("Position").Y, text);
        Assert.Equal(new Vector3(1, 2, 3), _light.Position);

        // A valid entry afterwards shows that the field still works. Only Y changes, from 2 to
        // 2.5; X, which is hidden, and Z keep 1 and 3.
        Type(Control<Vector3Field>("Position").Y, "2.5");
        Assert.Equal(new Vector3(1, 2.5f, 3), _light.Position);
        // The count covers both entries of this test. Focusing and typing without Enter adds
        // nothing, as the next test shows with its 0.
        Assert.Equal(2, _light.Checkpoints);
    }

    [Fact]
    public void An_object_that_goes_while_one_of_its_fields_is_edited_takes_nothing_with_it()
    {
        _panel.Bind(_lamp);
        var field = Control<Vector3Field>("Position").Y;
        field.Focus();
        field.Panel!.Input.TypeText("7");

        // The object goes first, while the typed 7 is still uncommitted. Disposing then removes
        // the focused field, and that must not write the 7 or record a checkpoint.
        _lamp.DestroyImmediate();
        _panel.Dispose();
        Step(2);

        Assert.Empty(_rows.Children);
        Assert.Equal(0, _light.Checkpoints);
        Assert.Equal(Vector3.Zero, _light.Position);
    }

    [Fact]
    public void Binding_rebuilds_once_for_each_new_target_and_disposing_empties_the_panel_silently()
    {
        var changes = 0;
        _panel.ContentChanged += () => changes++;

        _panel.Bind(_lamp);
        _panel.Bind(_lamp);
        // The second Bind names the target already shown, so it neither rebuilds nor raises the
        // event.
        Assert.Equal(1, changes);

        _panel.Dispose();
        Assert.Equal((1, null), (changes, _panel.Target));
        Assert.Empty(_rows.Children);

        // A disposed panel can be bound again, but the handler added before is no longer called:
        // rows appear and the count stays at 1.
        _panel.Bind(_lamp);
        Assert.Equal(1, changes);
        Assert.NotEmpty(_rows.Children);
        // The parameter's name is part of the check, so renaming it in the constructor breaks this
        // line.
        Assert.Throws<ArgumentNullException>("propertyRoot", () => new AppPropertyPanel(null!));
    }

    /// <summary>
    /// A group shares one row, so its names are joined: Position and Spin, both in "pose", give
    /// "Position|Spin".
    /// </summary>
    private static string Names(VisualElement row) => string.Join('|', row.Children.Select(control => control.Name));

    /// <summary>
    /// Focus comes first so that the keys reach this field. Control+A selects the old text, which
    /// the typing then replaces, and Enter submits it.
    /// </summary>
    private static void Type(FloatField field, string text)
    {
        var input = field.Panel!.Input;
        field.Focus();
        input.PressKey(Key.A, KeyModifiers.Control);
        input.TypeText(text);
        input.PressKey(Key.Enter, default);
        Step(2);
    }

    private ListCell Row(string member) => _rows.Children.OfType<ListCell>().Single(row => row.Children.Any(control => control.Name == member));

    /// <summary>
    /// Fails if no control or more than one has the name, and also if the control is of a type
    /// derived from T.
    /// </summary>
    private T Control<T>(string member) where T : VisualElement =>
        Assert.IsType<T>(_rows.Descendants().Single(control => control.Name == member));

    private sealed class Lamp : Component, IReplayable
    {
        public Component OwningComponent => this;

        public BindableEvent BeforeUndo { get; } = new();

        public int Resets { get; private set; }

        public int Checkpoints { get; private set; }

        [ShowInApp(Placement = AppPlacement.QuickAction, Order = 0, IconCodePoint = "e8ac", Table = "MainMenu", Key = "rotation")]
        public void Switch() => IsOn = !IsOn;

        [ShowInApp("MainMenu", "position", Order = 1)]
        public bool IsOn { get; set; }

        [ShowInApp("MainMenu", "position", Order = 1)]
        public float Brightness { get; set; }

        [ShowInApp(Order = 3)]
        public string Label => "Lamp";

        [ShowInApp("MainMenu", "position", Group = "pose", Order = 4, WidthPercent = 60, Axes = Vector3Axes.Y | Vector3Axes.Z,
            TransformCheckpoint = true)]
        public Vector3 Position { get; set; }

        [ShowInApp("MainMenu", "rotation", Group = "pose", GroupLabel = true, Order = 5, ReadOnly = true, Min = 1, Max = 1)]
        public float Spin { get; set; }

        /// <summary>
        /// No control exists for a Vector2, so this member yields a logged warning and no row
        /// between orders 5 and 7.
        /// </summary>
        [ShowInApp(Order = 6)]
        public Vector2 Tint { get; set; }

        [ShowInApp(Placement = AppPlacement.QuickAction, Order = 7, Table = "MainMenu", Key = "rotation")]
        public void Reset() => Resets++;

        public void Undo()
        {
        }

        public void Redo()
        {
        }

        /// <summary>
        /// Counts the checkpoints asked for by edits of Position, the one member marked with
        /// TransformCheckpoint.
        /// </summary>
        public void Add() => Checkpoints++;
    }

    private sealed class Shade : Component
    {
        /// <summary>
        /// Order 2 falls between the lamp's 1 and 3, which shows that sorting runs across
        /// components and not within each.
        /// </summary>
        [ShowInApp(Order = 2, Min = 0, Max = 90)]
        public float Tilt { get; set; }

        [ShowInApp(Order = 7, ReadOnly = true)]
        public string Model => "Drum";
    }
}
