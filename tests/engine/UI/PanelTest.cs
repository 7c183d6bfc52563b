using Ostrevin.Testing;

namespace Ostrevin.Engine.UI.Tests;

/// <summary>The base of tests that need an unstyled panel of 200 by 100 points.</summary>
public abstract class PanelTest : EngineTest
{
    protected PanelTest()
    {
        Panel = new Panel(new PanelSettings { InWorld = true, Theme = null });
        Panel.Resize(200, 100);
    }

    protected Panel Panel { get; }

    protected PanelInput Input => Panel.Input;

    protected VisualElement this[string name] => Panel.Root.Require(name);

    /// <summary>Fills the panel with a layout, in which <c>Box</c> is short for a plain element, and runs a frame.</summary>
    protected VisualElement Show(string xml, string css = "", object? source = null)
    {
        var root = LayoutTemplate.Parse($"<Layout>{xml.Replace("Box", "VisualElement")}</Layout>", "test.xml").Instantiate();
        root.AddStyleSheet(StyleSheet.Parse(css, "test.css"));
        root.Style.Height = Length.Percent(100);
        root.DataSource = source;
        Panel.Root.Add(root);
        Step();
        return root;
    }
}
