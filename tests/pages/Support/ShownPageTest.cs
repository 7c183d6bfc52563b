using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Pages.Tests.Support;

/// <summary>The base of tests that show a page's shipped layout over a tall window, and work it as a person would.</summary>
public abstract class ShownPageTest : EngineTest
{
    /// <summary>Enough for a frame to announce itself, and for bindings and the layout to follow a change.</summary>
    private const int SettleFrames = 4;

    protected static void Settle() => Step(SettleFrames);

    protected static UIDocument Show(string layout) => Show(LayoutTemplate.Load(layout));

    protected static UIDocument Show(LayoutTemplate layout)
    {
        Screen.Resize(800, 2000);
        var document = new SceneObject("Page").AddComponent<UIDocument>(made => made.Layout = layout);
        Settle();
        return document;
    }

    protected static void Click(VisualElement element)
    {
        Assert.True(element.IsShown, $"{element} is not shown.");
        element.Panel!.Input.Click(element.WorldBounds.Center);
        Settle();
    }

    /// <summary>Replaces the field's text and presses Enter.</summary>
    protected static void Enter(TextField field, string text)
    {
        var input = field.Panel!.Input;
        field.Focus();
        input.PressKey(Key.A, KeyModifiers.Control);
        input.PressKey(Key.Backspace, default);
        input.TypeText(text);
        input.PressKey(Key.Enter, default);
        Settle();
    }

    /// <summary>The texts that can be read in an element, without its icons.</summary>
    protected static List<string> TextsIn(VisualElement element) =>
        [.. element.FindAll<TextElement>().Where(text => text.IsShown).Select(text => text.ShownText).Where(text => text.Any(char.IsAscii))];
}
