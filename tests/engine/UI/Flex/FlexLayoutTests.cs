/*
 * Checks the flexbox layout in three ways. A table compares single rules with boxes worked out by
 * hand, two tests follow a tree through later changes of text and visibility, and a random test
 * builds the same tree twice. That last one lays out one panel after each edit and the other only
 * at the end, so anything that an incremental update forgets to refresh shows up as a different
 * box or pixel. Layout happens in a step or an update, so a change has to be followed by one
 * before sizes are read.
 */
using System.Globalization;
using CsCheck;

namespace Ostrevin.Engine.UI.Tests.Flex;

public sealed class FlexLayoutTests : PanelTest
{
    /// <summary>
    /// Too long for one line in the 200 pixel panel, so the label that shows it has to wrap.
    /// </summary>
    private const string Sentence = "The quick brown fox jumps over the lazy dog and away";

    // Children are separated by "|"; each is 20 by 10 unless it says otherwise. The container is 200 by 100.
    [Theory]
    [InlineData("", "|width: auto", "0 0 20 10|0 10 200 10")]
    [InlineData("flex-direction: row; padding: 5px; border-width: 1px; gap: 4px", "|margin: 1px 2px", "6 6 20 10|32 7 20 10")]
    [InlineData("flex-direction: row-reverse", "margin-right: 5px|", "175 0 20 10|155 0 20 10")]
    [InlineData("flex-direction: column-reverse; align-items: flex-end", "|align-self: center", "180 90 20 10|90 80 20 10")]
    [InlineData("flex-direction: row", "flex-grow: 1|flex-grow: 3", "0 0 60 10|60 0 140 10")]
    [InlineData("flex-direction: row", "flex: 1; max-width: 30px|flex: 1|flex: 1; min-width: 100px",
        "0 0 30 10|30 0 70 10|100 0 100 10")]
    [InlineData("flex-direction: row", "width: 100px; flex-shrink: 1|width: 300px; flex-shrink: 1", "0 0 50 10|50 0 150 10")]
    [InlineData("flex-direction: row", "width: 200px; flex-shrink: 1; min-width: 150px|width: 200px; flex-shrink: 1",
        "0 0 150 10|150 0 50 10")]
    [InlineData("flex-direction: row", "width: 150px|width: 150px", "0 0 150 10|150 0 150 10")]
    [InlineData("flex-direction: row; justify-content: space-between", "||", "0 0 20 10|90 0 20 10|180 0 20 10")]
    [InlineData("flex-direction: row; justify-content: space-around", "|", "40 0 20 10|140 0 20 10")]
    [InlineData("justify-content: space-evenly", "height: 20px|height: 20px", "0 20 20 20|0 60 20 20")]
    [InlineData("justify-content: center; align-items: center", "", "90 45 20 10")]
    [InlineData("flex-direction: row", "|margin-left: auto", "0 0 20 10|180 0 20 10")]
    [InlineData("", "width: 50%; height: 50%; margin: auto", "50 25 100 50")]
    [InlineData("flex-direction: row; flex-wrap: wrap; gap: 2px 4px", "width: 98px|width: 98px; height: 30px|flex-grow: 1",
        "0 0 98 10|102 0 98 30|0 32 200 10")]
    [InlineData("", "display: none|left: 3px; bottom: 2px|", "0 0 0 0|3 -2 20 10|0 10 20 10")]
    [InlineData("border-width: 2px; padding: 9px", "position: absolute; right: 10px; bottom: 0|", "168 88 20 10|11 11 20 10")]
    [InlineData("", "position: absolute; inset: 10% 5px; width: auto; height: auto", "5 10 190 80")]
    [InlineData("justify-content: flex-end; align-items: center", "position: absolute", "90 90 20 10")]
    public void Children_stand_where_flexbox_puts_them(string container, string children, string expected)
    {
        // Splitting an empty string still gives one child, and "||" gives three. The row's own
        // style comes last and so overrides the default size. With flex-grow 1 and 3, the free 160
        // pixels are shared as 40 and 120, making widths of 60 and 140.
        var boxes = children.Split('|').Select(style => $"<Box style='width: 20px; height: 10px; {style}'/>");
        // When shrinking, the loss is weighted by size: 100 and 300 are 200 too wide and lose 50
        // and 150. An item that reaches its minimum passes the rest on: of two 200 pixel boxes one
        // stops at 150, so the other gives up 150 and ends at 50.
        Show($"<Box name='container' style='height: 100px; {container}'>{string.Concat(boxes)}</Box>");

        // The invariant culture keeps a decimal point in fractions on any machine. Rectangles are
        // relative to the container and include its border and padding, so a 1 pixel border and 5
        // pixels of padding put the first child at 6.
        var rects = this["container"].Children.Select(child => child.LayoutRect)
            .Select(rect => string.Create(CultureInfo.InvariantCulture, $"{rect.X} {rect.Y} {rect.Width} {rect.Height}"));
        // Positioned children are measured from inside the border and ignore the padding: with a 2
        // pixel border and right: 10px, a 20 pixel box starts at 200 - 2 - 10 - 20 = 168. In the
        // wrapping row, 98 + 4 + 98 fills the line exactly, so the third box moves to y = 30 + 2.
        Assert.Equal(expected, string.Join('|', rects));
    }

    [Fact]
    public void A_container_is_as_large_as_its_wrapped_text_and_follows_it()
    {
        Show($"""
            <Box name='card' style='align-self: flex-start; flex-direction: row; padding: 4px'>
              <Box style='width: 30px'/>
              <Label name='text' style='flex-shrink: 1' text='{Sentence}'/>
            </Box>
            """);
        var label = (Label)this["text"];
        var line = label.MeasureText("x").Y;

        Assert.InRange(this["card"].Size.X, 100, 200);
        Assert.True(label.Size.Y >= 2 * line);
        // The 38 is the 30 pixel box plus 4 pixels of padding on both sides; the height gains only
        // the padding.
        Assert.Equal(label.Size + new Vector2(38, 8), this["card"].Size);

        // Shorter text has to make the card shrink again, to a single line.
        label.Text = "fox";
        Step();
        Assert.Equal(label.MeasureText("fox") + new Vector2(38, 8), this["card"].Size);
    }

    [Fact]
    public void Geometry_changes_are_announced_once_and_hiding_empties_the_whole_subtree()
    {
        Show("<Box name='outer'><Box name='inner' style='height: 10px'/></Box>");
        var widths = new List<float>();
        // Registered after the first layout, so the initial size is not in the list.
        this["inner"].On<GeometryChangedEvent>(change => widths.Add(change.NewRect.Width));

        foreach (var displayed in new[] { true, false, true })
        {
            this["outer"].Displayed = displayed;
            // The second frame would reveal an announcement that is repeated without a change.
            // Showing what is already shown adds nothing, hiding the parent gives the child width
            // 0, and showing it again gives 200.
            Step(2);
        }

        Assert.Equal([0, 200], widths);
    }

    [Fact]
    public void Changing_a_tree_bit_by_bit_gives_the_same_boxes_and_pixels_as_building_it_afresh()
    {
        string[] rules =
        [
            "flex-direction: row", "flex-wrap: wrap", "flex-grow: 1", "flex-shrink: 1", "display: none", "padding: 3px",
            "width: 40%", "max-width: 60px", "height: 25px", "align-items: center", "position: absolute; right: 4px",
            "background-color: #08f8", "overflow: hidden", "opacity: 0.5", "translate: 7px 3px", "outline: 2px solid #0f0",
            "visibility: hidden", "white-space: nowrap", "margin: 5px", "font-size: 20px", "color: #f00",
        ];
        // Each rule becomes a class named after its index, so the fifth one reads ".c4 { display:
        // none }" and an edit can switch it by number.
        var sheet = StyleSheet.Parse(string.Concat(rules.Select((rule, index) => $".c{index} {{ {rule} }}")), "random.css");
        const int size = 10;

        // A sample is a list of 1 to 40 pairs: the label to change, and either a rule's index or
        // -1 or -2 for the two edits that are not rules.
        Gen.Select(Gen.Int[0, size - 1], Gen.Int[-2, rules.Length - 1]).Array[1, 40].Sample(edits =>
        {
            using var stepwise = Build(edits, updateAfterEach: true);
            using var fresh = Build(edits, updateAfterEach: false);
            Assert.Equal(Boxes(fresh), Boxes(stepwise));
            Assert.True(AlikeToTheLastBit(fresh.Surface!.Pixels, stepwise.Surface!.Pixels));
        }, iter: 300, threads: 1);

        // Skia may round a blend one step differently where a clip edge cuts through it; a missed repaint differs by more.
        static bool AlikeToTheLastBit(ReadOnlySpan<byte> expected, ReadOnlySpan<byte> actual)
        {
            // Without this check, the loop could read past the end of the shorter image.
            if (expected.Length != actual.Length)
                return false;

            for (var index = 0; index < expected.Length; index++)
            {
                if (Math.Abs(expected[index] - actual[index]) > 1)
                    return false;
            }

            return true;
        }

        static IEnumerable<Rect> Boxes(Panel panel) => panel.Root.Descendants().Select(element => element.LayoutRect);

        // The caller owns the returned panel and has to dispose of it.
        Panel Build((int Element, int Edit)[] edits, bool updateAfterEach)
        {
            var panel = new Panel(Panel.Settings.Copy());
            panel.Resize(200, 100);
            panel.Root.AddStyleSheet(sheet);
            var labels = Enumerable.Range(0, size).Select(index => new Label(index < 4 ? "" : "ab cd")).ToArray();
            // The first two labels hang under the root and the others in pairs: 2 and 3 under
            // label 0, up to 8 and 9 under label 3. A parent's index is lower than its child's, so
            // it is already in the tree, and only the four empty labels get children.
            VisualElement ParentOf(int index) => index < 2 ? panel.Root : labels[index / 2 - 1];
            for (var index = 0; index < size; index++)
                ParentOf(index).Add(labels[index]);

            foreach (var (index, edit) in edits)
            {
                // Runs before each edit, so the edit meets a tree that is already laid out; the
                // last edit is covered by the update that both variants share.
                if (updateAfterEach)
                    panel.Update();

                // Adding a label to the parent it already has moves it behind its siblings, which
                // tests a change of order.
                if (edit == -2)
                    ParentOf(index).Add(labels[index]);
                else if (edit == -1)
                    labels[index].Text += " more";
                else
                    labels[index].EnableClass($"c{edit}", !labels[index].HasClass($"c{edit}"));
            }

            panel.Update();
            return panel;
        }
    }
}
