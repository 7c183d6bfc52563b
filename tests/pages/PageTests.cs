/*
 * Checks how a page learns that its document has come or gone, and how wide it may be. Listeners
 * write each event into _heard, so one comparison covers the number of events and their order. One
 * test goes through a real layout, while another raises the events by hand on a tree of frames.
 */
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Pages.Tests;

public sealed class PageTests : EngineTest
{
    private readonly List<string> _heard = [];

    [Fact]
    public void The_frame_of_its_layout_tells_a_page_when_its_document_comes_and_goes()
    {
        // The layout names the same page type as its data source, so the listeners must be on this
        // shared instance and not on a new one.
        var page = DataAsset.Get<WidePage>();
        page.Initialized.AddListener(frame => _heard.Add($"came {frame.Name}"));
        page.Deinitialized.AddListener(() => _heard.Add("went"));
        var layout = LayoutTemplate.Parse("""
            <Layout>
              <Frame name="root" data-source="WidePage" initialized="{Initialized}" deinitialized="{Deinitialized}"/>
            </Layout>
            """, "wide.xml");

        var document = new SceneObject("Menu").AddComponent<UIDocument>(made => made.Layout = layout);
        Step(3);
        Assert.Equal(["came root"], _heard);

        // The event is expected at once, without another step.
        document.SceneObject.DestroyImmediate();
        Assert.Equal(["came root", "went"], _heard);
    }

    [Fact]
    public void A_plain_page_passes_its_events_on_to_each_nested_frame_once()
    {
        var page = DataAsset.Get<PlainPage>();
        var (root, outer, box) = (ListeningFrame("root"), ListeningFrame("outer"), new VisualElement());
        root.Add(outer);
        outer.Add(box);
        // The inner frame sits below a plain element, so the search for nested frames has to go
        // through elements that aren't frames.
        box.Add(ListeningFrame("inner"));

        // Nothing is initialized yet, so no frame may hear this. The root isn't heard later
        // either, because the events go only to frames below it.
        page.Deinitialized.Invoke();
        page.Initialized.Invoke(root);
        page.Deinitialized.Invoke();

        Assert.Equal(["came outer", "came inner", "went outer", "went inner"], _heard);
    }

    [Fact]
    public void A_page_may_take_three_quarters_of_the_screen_but_never_less_than_its_minimum()
    {
        Screen.Resize(1000, 700);
        // Three quarters of 1000 is 750. The wide page's minimum of 800 is larger and wins.
        Assert.Equal((750, 800), (new PlainPage().MaxWidth, new WidePage().MaxWidth));
    }

    private Frame ListeningFrame(string name)
    {
        var frame = new Frame { Name = name, Initialized = new(), Deinitialized = new() };
        frame.Initialized.AddListener(element => _heard.Add($"came {element.Name}"));
        // This event passes no element, so the name comes from the parameter.
        frame.Deinitialized.AddListener(() => _heard.Add($"went {name}"));
        return frame;
    }

    private sealed class PlainPage : Page;

    private sealed class WidePage : Page
    {
        public override float MinWidth => 800;
    }
}
