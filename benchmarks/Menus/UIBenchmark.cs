using System.Globalization;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.UI.Elements;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;

namespace Ostrevin.Benchmarks.Menus;

/// <summary>
/// What a themed, bound menu of a thousand visible elements costs: idle, for one changed label, and from scratch.
/// </summary>
internal sealed class UIBenchmark : Benchmark
{
    private const int Cards = 200;
    private const int ElementsPerCard = 5;
    private const int WholeTreeRuns = 200;
    private const double FrameSeconds = 1.0 / 60;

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
        var label = Measure.MedianMilliseconds(() =>
        {
            items[Cards / 2].Count++;
            Frame();
        });

        Report("styling, laying out and painting the whole tree", whole, "ms");
        Report("one changed label", label, "ms");
        AtMost("one changed label, as a share of the whole tree", 100 * label / whole, 20, "%");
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

    private sealed class Item(int index)
    {
        public string Name { get; } = string.Create(CultureInfo.InvariantCulture, $"Chair {index}");

        public int Count { get; set; } = index;
    }
}
