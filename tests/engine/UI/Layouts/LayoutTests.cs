/*
 * Checks how markup becomes elements: typed attributes, bindings to data sources, events,
 * localised text, included layouts and error messages. A test shows a piece of markup, often with
 * a source object, then changes the source or the element and steps a frame, because bindings pass
 * changes on during frames. Loading and parsing are also tested on their own, without showing the
 * result: for one shared template across threads and for refusals that name file and line.
 */
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Engine.UI.Tests.Layouts;

public sealed class LayoutTests : PanelTest
{
    [Fact]
    public void Attributes_are_typed_and_applied_base_first_then_in_the_order_of_declaration()
    {
        Show("""
            <Ostrevin.Engine.UI.Tests.Layouts.Dial
              dial-kind='space-between' value='1.5' name='dial' limit='3' class='a b'
              style='--w: 9px; width: var(--w); display: none'/>
            """);
        var dial = (Dial)this["dial"];

        // The limit was set while the name was still empty, because its order of -1 puts it first.
        // Value and kind follow the order in which the class declares them, although the markup
        // gives the kind first.
        Assert.Equal(["limit 3 of ", "value 1.5 of dial", "kind SpaceBetween of dial"], dial.Assignments);
        Assert.Equal(["a", "b"], dial.Classes);
        // The width comes through the variable and is resolved even though the element is not
        // displayed.
        Assert.Equal((new Length(9), false), (dial.ResolvedStyle.Width, dial.Displayed));
    }

    [Fact]
    public void Bindings_follow_the_nearest_source_through_paths_and_convert_values()
    {
        var model = new Thermostat { Degrees = 21, Next = new Thermostat { Degrees = 5 } };
        // A path to an object converts to a truth value: the label is displayed while Next is set
        // and hidden once it is null.
        Show("<Label name='label' text='{Next.Degrees}' enabled='{!IsOn}' style.display='{Next}' class.on='{IsOn}'/>",
            source: model);
        var label = (Label)this["label"];
        Assert.Equal(("5", true, true, false), (label.Text, label.Enabled, label.Displayed, label.HasClass("on")));

        (model.Next, model.IsOn) = (null, true);
        Step();
        Assert.Equal(("", false, false, true), (label.Text, label.Enabled, label.Displayed, label.HasClass("on")));

        // A source on the label itself wins over the one given to the panel. The label is hidden
        // at this point by its own display binding, so that binding has to keep running for the
        // label to come back.
        label.DataSource = new Thermostat { Next = model };
        Step();
        Assert.Equal("21", label.Text);
    }

    [Theory]
    [InlineData("display")]
    [InlineData("class")]
    [InlineData("binding")]
    public void Bindings_inside_something_hidden_wait_and_catch_up_in_the_frame_that_shows_it(string hiding)
    {
        var gauge = new Gauge { Reading = "before" };
        Show("""
            <Box name='page' style.display='{Shown}'>
              <Box name='section'><Label name='label' text='{Reading}' style='width: 80px; height: 20px; color: #fff'/></Box>
            </Box>
            """, ".hidden { display: none; }", gauge);
        var (section, label) = (this["section"], (Label)this["label"]);
        // Three ways to hide the label through an ancestor: directly, by a style class, or by a
        // binding on the outer box.
        Action<bool> show = hiding switch
        {
            "display" => shown => section.Displayed = shown,
            "class" => shown => section.EnableClass("hidden", !shown),
            _ => shown => gauge.Shown = shown,
        };

        show(false);
        Step(2);
        // Read after two frames, when the hiding has taken effect, so that any later look at the
        // reading counts as a failure.
        var looks = gauge.Looks;
        gauge.Reading = "after";
        Step(3);
        Assert.Equal((looks, "before"), (gauge.Looks, label.Text));

        var painted = Panel.Statistics.Repaints;
        show(true);
        Step();
        // One repaint for showing and updating together means that the old text was not painted
        // first.
        Assert.Equal(("after", painted + 1), (label.Text, Panel.Statistics.Repaints));
    }

    [Fact]
    public void A_two_way_binding_writes_back_only_what_the_element_changed_and_the_source_has_the_last_word()
    {
        Show("<Dial name='dial' data-source='Thermostat' value='{=Degrees}'/>");
        var (dial, model) = ((Dial)this["dial"], DataAsset.Get<Thermostat>());
        model.Degrees = 30;
        Step();
        // The single write is the test's own: reading the source into the dial must not write the
        // same value back.
        Assert.Equal((30, 1), (dial.Value, model.Writes));

        dial.Value = 99;
        Step();
        // The source answers the 99 with 30, and the dial has to take that over instead of keeping
        // what it was given.
        Assert.Equal((30, 30, 2), (dial.Value, model.Degrees, model.Writes));

        dial.ClearBinding("Value");
        // Without its binding the dial keeps the 7, and the source no longer hears of it.
        dial.Value = 7;
        Step();
        Assert.Equal((7, 30), (dial.Value, model.Degrees));
    }

    [Fact]
    public void An_event_attribute_names_a_method_or_binds_an_event_of_the_source()
    {
        var model = new Thermostat();
        model.Switched.AddListener(() => model.IsOn = true);
        // A plain name is looked up as a method of the source and receives the event's argument; a
        // name in braces connects the element to the source's own event.
        Show("<Dial name='dial' turned='Adjust' pressed='{Switched}'/>", source: model);

        ((Dial)this["dial"]).Turned!.Invoke(12);
        ((Dial)this["dial"]).Pressed!.Invoke();

        Assert.Equal((12, true), (model.Degrees, model.IsOn));
    }

    [Fact]
    public void A_localised_binding_follows_the_language_and_its_variables_and_can_be_shared()
    {
        Localizer.SelectedLocale = new Locale("en-GB");
        Show("<Label name='title' text='@LayoutTests/colour'/>");
        var (title, copy, counter) = ((Label)this["title"], new Label(), new Label());
        var count = new LocalizedString("LayoutTests", "count") { ["n"] = 1 };
        // Both labels now hold the same binding object, so it has to serve more than one element.
        copy.SetBinding("text", title.GetBinding("text"));
        counter.Bind("text", count);
        title.Add(copy);
        title.Add(counter);
        // No frame has passed since the labels were added, so the texts must be there at once.
        Assert.Equal(["Colour", "Colour", "1 left"], [title.Text, copy.Text, counter.Text]);

        Localizer.SelectedLocale = new Locale("de");
        Step();
        // Changed in a frame of its own, so the counter has to react to the variable without help
        // from a change of language.
        count["n"] = 2;
        Step();
        Assert.Equal(["Farbe", "Farbe", "noch 2"], [title.Text, copy.Text, counter.Text]);
    }

    [Fact]
    public void A_layout_includes_copies_of_another_but_never_of_itself()
    {
        var root = Show("<Include layout='tests/reading' name='first'/><Include layout='tests/reading'/>",
            source: new Thermostat());

        // The zeros come from the thermostat, so the source reaches into both included copies.
        Assert.Equal(["0", "0"], root.FindAll<Label>().Select(label => label.Text));
        Assert.Equal(["first", ""], root.FindAll<TemplateInstance>(className: "reading").Select(copy => copy.Name));
        // Loading has to notice the loop and name the line of the include, rather than recurse
        // until the stack runs out.
        Assert.Equal(
            "layouts/tests/endless.xml:2: layouts/tests/endless.xml includes itself",
            Assert.Throws<MarkupException>(() => LayoutTemplate.Load("tests/endless")).Message);
    }

    [Fact]
    public void Threads_that_read_a_layout_at_once_all_get_the_one_template()
    {
        LayoutTemplate.Reset();
        var read = new LayoutTemplate[8];
        // Holds the threads back until all eight are ready, so that their loads overlap as closely
        // as possible.
        using var start = new Barrier(read.Length);
        var threads = Enumerable.Range(0, read.Length).Select(index => new Thread(() =>
        {
            start.SignalAndWait();
            read[index] = LayoutTemplate.Load("tests/reading");
        })).ToList();
        threads.ForEach(thread => thread.Start());
        // Every thread writes only its own slot, and joining them makes the slots complete before
        // they are compared.
        threads.ForEach(thread => thread.Join());

        Assert.All(read, template => Assert.Same(read[0], template));
    }

    /// <summary>
    /// Paths can be checked while parsing when the markup names the type of its source. "Adjust" is
    /// refused for pressed because that event carries no value, whereas the Dial's turned event
    /// passes an integer and accepts it.
    /// </summary>
    [Theory]
    [InlineData("<Lable/>", "unknown element \"Lable\"")]
    [InlineData("<Label colour='red'/>", "Label has no property \"colour\"")]
    [InlineData("<Label has-focus='true'/>", "Label.HasFocus cannot be set")]
    [InlineData("<Dial value='much'/>", "'much'")]
    [InlineData("<Image scale-mode='tile'/>", "expected one of fill, contain, cover, not \"tile\"")]
    [InlineData("<Image texture='images/none.png'/>", "there is no picture images/none.png")]
    [InlineData("<Label style='width: wide'/>", "width: expected a length")]
    [InlineData("<Label data-source='Nothing'/>", "unknown data source \"Nothing\"")]
    [InlineData("<Label data-source='Thermostat' text='{Next.Degree}'/>", "Thermostat has no property \"Degree\"")]
    [InlineData("<Dial data-type='Thermostat' value='{=Writes}'/>", "Thermostat.Writes cannot be set")]
    [InlineData("<Dial data-type='Thermostat' pressed='Adjust'/>", "Thermostat has no method \"Adjust\"")]
    [InlineData("<Include layout='none'/>", "there is no file layouts/none.xml")]
    [InlineData("<Style src='none'/>", "there is no file styles/none.css")]
    [InlineData("<Label>Hello</Label>", "text belongs in a \"text\" attribute")]
    [InlineData("<Label text=Hello/>", "unexpected token")]
    public void A_wrong_layout_is_refused_with_its_file_and_line(string line, string problem)
    {
        var refusal = Assert.Throws<MarkupException>(() => LayoutTemplate.Parse($"<Layout>\n{line}\n</Layout>", "bad.xml"));
        Assert.StartsWith("bad.xml:2: ", refusal.Message);
        Assert.Contains(problem, refusal.Message);
    }

    [Fact]
    public void A_path_that_a_source_from_code_lacks_is_logged_once_with_its_line()
    {
        Show("\n<Label text='{Kelvin}'/>", source: new Thermostat());
        // Several frames run the failing binding again, yet only one entry may be logged.
        Step(3);
        Assert.Equal(["test.xml:2: binding \"Kelvin\": Thermostat has no property \"Kelvin\""], TakeLogged(LogLevel.Error));
    }
}
