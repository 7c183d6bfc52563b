using Ostrevin.Engine.Platform.Devices;

namespace Ostrevin.Testing.UI;

/// <summary>The base of tests that show elements in the shipped theme and work them as a person would.</summary>
public abstract class ThemedPanelTest : EngineTest
{
    private const int DragSteps = 4;

    /// <summary>Enough for a change of geometry to be heard, and for what its handlers change to be laid out.</summary>
    private const int SettleFrames = 3;

    protected ThemedPanelTest()
    {
        Panel = new Panel(new PanelSettings { InWorld = true });
        Panel.Resize(400, 600);
    }

    protected Panel Panel { get; }

    public override void Dispose()
    {
        Panel.Dispose();
        base.Dispose();
    }

    /// <summary>A point of an element, given as shares of its width and height.</summary>
    protected static Vector2 PointOf(VisualElement element, float x = 0.5f, float y = 0.5f) =>
        element.LocalToWorld(element.Size * new Vector2(x, y));

    /// <summary>Collects the new value of every change that a field announces.</summary>
    protected static List<T> ChangesOf<T>(INotifyValueChanged<T> field)
    {
        var changes = new List<T>();
        field.OnValueChanged(change => changes.Add(change.NewValue));
        return changes;
    }

    protected static void Settle() => Step(SettleFrames);

    protected T Show<T>(T element) where T : VisualElement
    {
        Panel.Root.Add(element);
        Settle();
        return element;
    }

    protected void Click(VisualElement element) => Drag(PointOf(element), PointOf(element));

    protected void Click(Vector2 point, int clickCount = 1)
    {
        Panel.Input.PressPointer(point, clickCount: clickCount);
        Panel.Input.ReleasePointer(point);
        Settle();
    }

    protected void Drag(Vector2 from, Vector2 to)
    {
        Panel.Input.MovePointer(from);
        Panel.Input.PressPointer(from);
        for (var step = 1; step <= DragSteps; step++)
        {
            Step();
            Panel.Input.MovePointer(Vector2.Lerp(from, to, step / (float)DragSteps));
        }

        Panel.Input.ReleasePointer(to);
        Settle();
    }

    protected void Press(Key key, KeyModifiers modifiers = default)
    {
        Panel.Input.PressKey(key, modifiers);
        Settle();
    }

    protected void Type(string text)
    {
        foreach (var character in text.EnumerateRunes())
            Panel.Input.TypeText(character.ToString());
        Settle();
    }
}
