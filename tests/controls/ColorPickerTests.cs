/*
 * Drives a ColorPicker by pointer and keyboard and checks that its hex text, hue, saturation,
 * brightness and inner graphic stay in agreement. The constructor shows a pure green picker, whose
 * hue is 1/3, and then starts recording its changes, so the initial colour is not in the list.
 * xUnit builds a new instance for each test case, which gives each a fresh picker and an empty
 * list. Pointer positions are offsets from the middle of the graphic.
 */
using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Controls.Tests;

public sealed class ColorPickerTests : ThemedPanelTest
{
    private const float RingRadius = 85;

    private readonly ColorPicker _picker;
    private readonly GraphicColorPicker _graphic;
    private readonly List<Color> _changes;

    public ColorPickerTests()
    {
        _picker = Show(new ColorPicker { HexValue = "#00FF00" });
        _graphic = _picker.Require<GraphicColorPicker>();
        _changes = ChangesOf(_picker);
    }

    [Theory]
    [InlineData(0, "#FF0000")]
    [InlineData(60, "#FFFF00")]
    [InlineData(180, "#00FFFF")]
    [InlineData(240, "#0000FF")]
    public void The_ring_picks_the_hue_that_is_drawn_under_the_pointer(float degrees, string hex)
    {
        var (sin, cos) = MathF.SinCos(float.DegreesToRadians(degrees));
        // Hue runs counter-clockwise from the right while panel y grows downwards, hence the
        // minus: 60 degrees lies about 42 to the right and 74 above the middle.
        var point = PointOf(_graphic) + new Vector2(cos, -sin) * RingRadius;
        var picture = ImageCodec.Decode(Panel.EncodePng())!;
        // Row 0 of a decoded picture is its bottom row, so y is flipped. The picture is taken
        // before the drag, which changes the colour.
        var drawn = picture.GetPixel((int)point.X, picture.Height - 1 - (int)point.Y);

        Drag(PointOf(_graphic) + new Vector2(0, RingRadius), point);

        Assert.Equal((hex, hex), (_picker.HexValue, "#" + _changes[^1].ToHex()));
        Assert.InRange(Vector4.Distance(drawn.ToVector4(), _picker.Value.ToVector4()), 0, 0.05);
    }

    [Fact]
    public void The_square_picks_saturation_and_brightness_and_holds_a_drag_to_its_edges()
    {
        Click(PointOf(_graphic) + new Vector2(-25, -25));
        // The square measures 100 across its middle: 25 to the left gives 0.5 - 0.25 = 0.25
        // saturation, and 25 up gives 0.5 + 0.25 = 0.75 brightness.
        Assert.Equal((0.25f, 0.75f), (_picker.SaturationValue, _picker.BrightnessValue));

        Drag(PointOf(_graphic), PointOf(_graphic) + new Vector2(-RingRadius, -200));
        Assert.Equal("#FFFFFF", _picker.HexValue);
        // The drag began in the square, so it leaves the hue alone even as far out as the ring;
        // white alone could not show that.
        Assert.Equal(1 / 3f, _picker.HueValue, 0.001);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(95)]
    public void A_press_beside_the_square_or_on_an_edge_of_the_ring_changes_nothing(float distance)
    {
        // 60 lies outside the square's half width of 50, and 75 and 95 lie 10 to either side of
        // the ring's middle line. The drag ends in the square, so a press that wrongly took hold
        // would record a change.
        Drag(PointOf(_graphic) + new Vector2(distance, 0), PointOf(_graphic));

        Assert.Empty(_changes);
    }

    [Theory]
    [InlineData("#f00", "FF0000", 0)]
    [InlineData("#0000FF80", "0000FF", 2 / 3f)]
    [InlineData("teal", "008080", 0.5f)]
    [InlineData("#808080", "808080", 1 / 3f)]
    [InlineData("sofa", "00FF00", 1 / 3f)]
    [InlineData("Menu", "00FF00", 1 / 3f)]
    public void Typed_colours_are_opaque_a_grey_keeps_the_hue_and_other_text_changes_nothing(string typed, string hex, float hue)
    {
        _picker.Require("hex-value").Focus();

        Type(typed);
        // Typing alone changes nothing; the text is read on Enter.
        Assert.Empty(_changes);
        Press(Key.Enter);

        Assert.Equal((hex, hex, 1), (_picker.Value.ToHex(), _graphic.Value.ToHex(), _picker.Value.A));
        Assert.Equal(hue, _picker.HueValue, 0.001);
    }

    [Fact]
    public void A_colour_that_is_handed_back_keeps_the_hue_on_the_way_through_black()
    {
        _picker.BrightnessValue = 0;
        // Black carries neither hue nor saturation. If handing it back reset them, full brightness
        // would give another colour than green.
        _picker.Value = _changes[^1];
        _picker.BrightnessValue = 1;

        Assert.Equal("#00FF00", _picker.HexValue);
    }

    [Fact]
    public void A_dragged_slider_moves_everything_else_and_its_handle_shows_the_colour()
    {
        var slider = _picker.Require<SliderComponent>("hue-value");

        Panel.Input.PressPointer(PointOf(slider.Dragger));
        Panel.Input.MovePointer(PointOf(slider.DragContainer));

        // The pointer is still down here, so these values are updated during the drag and not on
        // release. Halfway along the slider is hue 0.5, cyan.
        Assert.Equal(("#00FFFF", "00FFFF"), (_picker.HexValue, _graphic.Value.ToHex()));
        Assert.Equal("00FFFF", slider.Dragger.Style.BackgroundColor?.ToHex());
    }
}
