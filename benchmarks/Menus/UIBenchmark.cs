/*
 * Measures what menus cost per frame in two settings. First a grid of 200 bound cards is built in
 * a panel that paints into a texture, and engine steps are timed while nothing changes, after the
 * grid is added again, and after one bound value changes. Then a test room's host opens its menu
 * pages in turn and steps idle frames inside the application, with counting bindings planted in
 * hidden pages. The grid needs one frame before the idle figures are taken, or its first layout
 * would count as idle work.
 */
using System.Diagnostics;
using System.Globalization;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.UI.Elements;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Testing.Rooms;
using NavigationMenus = Ostrevin.Testing.Rooms.Navigation.Menus;

namespace Ostrevin.Benchmarks.Menus;

/// <summary>
/// What a themed, bound menu of a thousand visible elements costs: idle, for one changed label, and from scratch;
/// and what an idle frame of the application costs once every page of its menus has been built.
/// </summary>
internal sealed class UIBenchmark : Benchmark
{
    private const int Cards = 200;
    private const int ElementsPerCard = 5;
    private const int WholeTreeRuns = 200;
    private const double FrameSeconds = 1.0 / 60;
    private const int IdleFrames = 120;

    /// <summary>
    /// Each instance makes five elements and two bindings, so 200 cards give the 1000 elements that
    /// Run checks and the 400 bindings that the idle report names. A change here must keep
    /// ElementsPerCard and that report's text in step.
    /// </summary>
    private const string CardLayout = """
        <Layout class="row" style="width: 120px; padding: 0 6px; border-radius: 6px; background-color: var(--raised)">
          <VisualElement style="width: 8px; height: 8px; border-radius: 4px; background-color: var(--accent)"/>
          <VisualElement class="grow">
            <Label text="{Name}" style="font-size: 12px; line-height: 15px"/>
            <Label text="{Count}" style="font-size: 11px; line-height: 15px; color: var(--text-secondary)"/>
          </VisualElement>
        </Layout>
        """;

    public override string Name => "ui";

    protected override void Run()
    {
        StartEngine(() => { });
        var items = Enumerable.Range(0, Cards).Select(index => new Item(index)).ToArray();
        using var panel = new Panel(new PanelSettings { InWorld = true, TargetTexture = PanelSettings.CreateTarget(1280, 720) });
        var grid = BuildGrid(items);
        panel.Root.Add(grid);
        Frame();
        AtLeast("elements", grid.Descendants().Count() - 1, Cards * ElementsPerCard, "");

        MeasureIdle(panel);

        var whole = Measure.Percentile(Enumerable.Range(0, WholeTreeRuns).Select(_ => TimeWholeTree(panel, grid)), 50);
        // Each run raises the count first, so the label has a new text to show in the frame being
        // timed.
        var label = Measure.MedianMilliseconds(() =>
        {
            items[Cards / 2].Count++;
            Frame();
        });

        Report("styling, laying out and painting the whole tree", whole, "ms");
        Report("one changed label", label, "ms");
        // With 10 ms for the whole tree and 1 ms for the label, the share is 10 %, within the
        // limit of 20 %.
        AtMost("one changed label, as a share of the whole tree", 100 * label / whole, 20, "%");

        MeasureApplication();
    }

    private static void Frame() => FrameLoop.Step(FrameSeconds);

    /// <summary>Taken out and put back, every element is styled, laid out and painted again; only shaped text is kept.</summary>
    private static double TimeWholeTree(Panel panel, VisualElement grid)
    {
        panel.Root.Add(grid);
        return Measure.Milliseconds(Frame);
    }

    private static VisualElement BuildGrid(Item[] items)
    {
        var grid =
            LayoutTemplate.Parse("""<Layout style="flex-direction: row; flex-wrap: wrap; gap: 4px"/>""", "grid").Instantiate();
        // Parsed once and instantiated for each card; the data source set on a card is what its
        // {Name} and {Count} bindings read.
        var template = LayoutTemplate.Parse(CardLayout, "card");
        foreach (var item in items)
        {
            var card = template.Instantiate();
            card.DataSource = item;
            grid.Add(card);
        }

        return grid;
    }

    private void MeasureIdle(Panel panel)
    {
        var before = panel.Statistics;
        AtMost("allocated in an idle frame", Measure.BytesAllocated(Frame), 0, "B");
        Report("idle frame, 400 bindings", Measure.MedianMilliseconds(Frame), "ms");
        AtMost("layouts in idle frames", panel.Statistics.Layouts - before.Layouts, 0, "");
        AtMost("repaints in idle frames", panel.Statistics.Repaints - before.Repaints, 0, "");
    }

    /// <summary>Builds every page inside and outside a room joined by its address, then idles with each page open in turn.</summary>
    private void MeasureApplication()
    {
        using var room = new TestRoom { MenuStart = Ostrevin.Testing.Rooms.Navigation.MenuStart.SignedIn, Patience = TimeSpan.FromMinutes(5) };
        var host = room.Start("host");
        host.Get(NavigationMenus.OfferedPages).ForEach(host.OpenPage);
        host.Await(NavigationMenus.HostAsync);
        // Asked again after hosting, because the list from before need not match what is offered
        // inside the room.
        var pages = host.Get(NavigationMenus.OfferedPages);
        var idle = pages.ConvertAll(page =>
        {
            host.OpenPage(page);
            return host.Get(IdleApplication);
        });

        Report($"pages built, {pages.Count} of them offered in the room", host.Get(() => NavigationMenus.Bar!.PageGroups.Sum(
            group => group.Pages.Count(item => item.Page is not null))), "");
        AtMost("allocated in an idle frame of the application, worst open page", idle.Max(frame => frame.Bytes), 0, "B");
        AtMost("bindings polled in hidden pages per idle frame", idle.Max(frame => frame.HiddenPolls), 0, "");
        Report("idle frame of the application, slowest open page", idle.Max(frame => frame.Milliseconds), "ms");
    }

    /// <summary>
    /// Runs in the application: the average cost of an idle frame once the open page has settled, and how often a
    /// binding put into each hidden page is looked at.
    /// </summary>
    private static (double Bytes, double HiddenPolls, double Milliseconds) IdleApplication()
    {
        var probe = new Probe();
        // The filter leaves out the page that is open, whose bindings are meant to be read. ToList
        // is what runs the query: without it no label would be added before the frames below.
        var labels = UIDocument.All.SelectMany(document => document.Root.Children)
            .Where(page => page.HasClass("chrome") && !page.Displayed)
            .Select(page =>
            {
                var label = new Label { DataSource = probe };
                label.Bind("text", nameof(Probe.Text));
                page.Add(label);
                return label;
            })
            .ToList();

        // These frames let the opened page and the new labels settle. The baselines are read after
        // them, so the first reads of the new bindings are not counted.
        for (var frame = 0; frame < IdleFrames; frame++)
            FrameLoop.Step(FrameSeconds);

        var (polls, bytes, start) = (probe.Reads, GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());
        for (var frame = 0; frame < IdleFrames; frame++)
            FrameLoop.Step(FrameSeconds);

        var milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Takes the labels out again, so that the next page's measurement starts without them.
        labels.ForEach(label => label.RemoveFromHierarchy());
        // The casts come before the divisions, so a single read in 120 frames shows as about 0.008
        // and breaks the limit of 0, where integer division would give 0. One label read in each
        // frame gives 120 / 120 = 1.
        return ((double)allocated / IdleFrames, (double)(probe.Reads - polls) / IdleFrames, milliseconds / IdleFrames);
    }

    /// <summary>A data source that counts how often its one value is read.</summary>
    private sealed class Probe
    {
        public int Reads { get; private set; }

        public string Text
        {
            get
            {
                Reads++;
                return "";
            }
        }
    }

    /// <summary>
    /// It has no change notification, so a bound label can learn of a new Count only when the
    /// property is read again.
    /// </summary>
    private sealed class Item(int index)
    {
        public string Name { get; } = string.Create(CultureInfo.InvariantCulture, $"Chair {index}");

        public int Count { get; set; } = index;
    }
}
