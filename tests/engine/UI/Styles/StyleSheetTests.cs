/*
 * Checks style sheets from parsing to the resolved value. Most tests show a small tree with a
 * sheet and read the font size of one label, giving each competing rule its own size so that the
 * number tells which rule won. Later changes to classes, states or inline values need a Step
 * before the resolved style is read. Faulty sheets never reach a panel: they must fail with an
 * exact message.
 */
namespace Ostrevin.Engine.UI.Tests.Styles;

public sealed class StyleSheetTests : PanelTest
{
    /// <summary>
    /// The label is the first child of its row and the empty box after it keeps it from being the
    /// last, which the cases on first-child and last-child rely on.
    /// </summary>
    private const string Tree = """
        <Box name='outer' class='card'>
          <Box class='row'><Label name='subject' class='a b'/><Box/></Box>
        </Box>
        """;

    /// <summary>
    /// An id beats four classes, and between equal rules the later wins, hence 2 for .b against .a.
    /// The row stands between card and label, so .card &gt; .a misses. An alias is resolved where
    /// it is used: the card declares it, but the row's --size of 5px counts.
    /// </summary>
    [Theory]
    [InlineData("Label { font-size: 1px }", 1)]
    [InlineData("TextElement { font-size: 1px } Image { font-size: 2px }", 1)]
    [InlineData(".a { font-size: 1px } Label { font-size: 2px }", 1)]
    [InlineData("#subject { font-size: 1px } .card .row .a.b { font-size: 2px }", 1)]
    [InlineData(".b { font-size: 1px } .a { font-size: 2px }", 2)]
    [InlineData(".card .a { font-size: 1px } .card > .a { font-size: 2px }", 1)]
    [InlineData(".x, #outer>.row > * { font-size: 1px }", 1)]
    [InlineData(".a:first-child:enabled { font-size: 1px } .a:last-child:enabled { font-size: 2px }", 1)]
    [InlineData(".a:not(.x) { font-size: 1px } .a:not(.b) { font-size: 2px }", 1)]
    [InlineData(".card { font-size: 3px }", 3)]
    [InlineData(".card { --size: 4px; --alias: var(--size) } .row { --size: 5px } .a { font-size: var(--alias) }", 5)]
    [InlineData("/* { */ .a { font-size: var(--missing, 6px); }", 6)]
    public void The_cascade_picks_the_value(string css, float fontSize)
    {
        Show(Tree, css);
        Assert.Equal(fontSize, this["subject"].ResolvedStyle.FontSize);
    }

    [Fact]
    public void Styles_follow_classes_states_variables_siblings_and_inline_values()
    {
        Show(Tree, """
            .a { font-size: var(--size, 1px) }
            .large { --size: 2px }
            .card:checked .a { font-size: 3px }
            .card .row .a:disabled { font-size: 4px }
            #subject:last-child { font-size: 5px }
            """);
        var (outer, subject) = (this["outer"], this["subject"]);
        // The changes add up, and each brings in a stronger source than the one before: an
        // inherited variable, two rules with more classes, the id rule once the sibling is gone,
        // and an inline value. Clearing that value brings the id rule's 5 back.
        Action[] changes =
        [
            () => outer.AddClass("large"),
            () => outer.Checked = true,
            () => outer.Enabled = false,
            () => subject.Parent!.Children[1].RemoveFromHierarchy(),
            () => subject.Style.FontSize = 6,
            () => subject.Style.FontSize = null,
        ];

        // The query is lazy, so each change gets its own frame and is read before the next is
        // made.
        Assert.Equal([2, 3, 4, 5, 6, 5], changes.Select(change =>
        {
            change();
            Step();
            return subject.ResolvedStyle.FontSize;
        }));
    }

    [Fact]
    public void A_transition_skips_the_first_placement_glides_and_can_turn_back()
    {
        Show("<Box name='knob' class='on'/>", "#knob { transition: margin-left 1s linear } .on { margin-left: 60px }");
        var knob = this["knob"];
        // The first layout must place the knob at 60 at once instead of gliding there from 0.
        Assert.Equal(60, knob.LayoutRect.X);

        knob.RemoveClass("on");
        Step();
        Advance(0.5);
        Assert.Equal(30, knob.LayoutRect.X, tolerance: 0.01);

        knob.AddClass("on");
        Advance(0.5);
        // Turning back starts from the 30 reached so far, so half of the way to 60 is about 45.
        // Starting again from 0 would give about 30 and fall outside the range.
        Assert.InRange(knob.LayoutRect.X, 40, 50);

        // With the 0.5 before, this makes 1.1 seconds, past the end of the transition. One more
        // frame must then leave the statistics unchanged.
        Advance(0.6);
        var settled = Panel.Statistics;
        Step();
        Assert.Equal((60, settled), (knob.LayoutRect.X, Panel.Statistics));
    }

    [Theory]
    [InlineData(".a {\n  colour: #fff;\n}", "bad.css:2: unknown property \"colour\"")]
    [InlineData("/* one\ntwo */\n.a { width: 10 }", "bad.css:3: width: expected a length in px or %, not \"10\"")]
    [InlineData(".a { display: block }", "bad.css:1: display: expected one of flex, none, not \"block\"")]
    [InlineData("\n.a { width: 1px;\n.b { }", "bad.css:2: \"{\" is never closed")]
    [InlineData(".a { width }", "bad.css:1: expected \"property: value\", not \"width\"")]
    [InlineData(".a + .b { }", "bad.css:1: \"+\" is no selector")]
    [InlineData(".a { }\n}", "bad.css:2: expected \"{\" after \"\"")]
    [InlineData("@import \"nowhere.css\";", "bad.css:1: there is no file nowhere.css")]
    [InlineData("@import \"bad.css\";", "bad.css:1: bad.css imports itself")]
    [InlineData(".a {\ncolor: var(--ink) }", "bad.css:2: color: --ink is not defined")]
    [InlineData(".a { --x: var(--x); width: var(--x) }", "bad.css:1: width: \"var(--x)\" is malformed or refers to itself")]
    public void A_wrong_sheet_is_refused_with_its_file_and_line(string css, string message)
    {
        // Both calls are inside the lambda, because a refusal may come from parsing or from
        // checking the variables.
        var refusal = Assert.Throws<MarkupException>(() => StyleSheet.CheckVariables([StyleSheet.Parse(css, "bad.css")]));
        Assert.Equal(message, refusal.Message);
    }
}
