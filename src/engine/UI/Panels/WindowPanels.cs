using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.UI.Panels;

/// <summary>Leads the window's mouse and keyboard to the panels that lie over it.</summary>
public static class WindowPanels
{
    private static readonly HashSet<MouseButton> HeldButtons = [];

    /// <summary>The panel on which the held buttons went down; none if that was on the scene behind.</summary>
    private static Panel? _pressedPanel;

    private static CursorStyle _shownCursor;

    /// <summary>Whether the mouse belongs to a menu rather than to the scene; a drag stays with whichever it began on.</summary>
    public static bool IsPointerOverUI => PanelFor(Mouse.Position) is not null;

    /// <summary>Whether a text field over the window has the focus.</summary>
    public static bool IsTyping { get; private set; }

    public static float PixelsPerPoint => Screen.Scale;

    private static IEnumerable<Panel> TopDown =>
        Panel.All.Where(panel => !panel.Settings.InWorld).OrderBy(panel => panel.Settings.SortOrder).Reverse();

    /// <summary>The topmost element at a position in pixels from the bottom-left corner of the window.</summary>
    public static VisualElement? Pick(Vector2 pixel)
    {
        VisualElement? topmost = null;
        foreach (var panel in Panel.AllSpan)
        {
            if (!panel.Settings.InWorld && !(panel.Settings.SortOrder < topmost?.Panel!.Settings.SortOrder))
                topmost = panel.Pick(panel.ScreenToPanel(pixel)) ?? topmost;
        }

        return topmost;
    }

    /// <summary>
    /// Turns text entry on and off with the focus, and gives the cursor the shape that the hovered element asks for.
    /// </summary>
    internal static void ShowFocusAndHover()
    {
        var (isTyping, cursor) = (false, CursorStyle.Default);
        foreach (var panel in Panel.AllSpan)
        {
            if (panel.Settings.InWorld)
                continue;

            isTyping |= panel.FocusedElement?.AcceptsText == true;
            if (panel.Input.Pointer.Hovered is { EnabledInHierarchy: true } hovered)
                cursor = hovered.ResolvedStyle.Cursor;
        }

        SetTyping(isTyping);
        SetCursor(cursor);
    }

    // After the registration phase, in which the devices take the first place in the input stage.
    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void Register()
    {
        HeldButtons.Clear();
        (_pressedPanel, _shownCursor, IsTyping) = (null, CursorStyle.Default, false);
        FrameLoop.Add(FrameStage.Input, DispatchDeviceEvents);
    }

    private static void DispatchDeviceEvents()
    {
        foreach (var deviceEvent in DeviceEvents.ThisFrame)
        {
            switch (deviceEvent)
            {
                case PointerMoved moved when Enter(moved.Position) is { } panel:
                    panel.Input.MovePointer(panel.ScreenToPanel(moved.Position));
                    break;
                case ButtonChanged { IsDown: true } pressed:
                    Press(pressed);
                    break;
                case ButtonChanged released:
                    Release(released);
                    break;
                case WheelTurned wheel when Enter(Mouse.Position) is { } panel:
                    panel.Input.Scroll(panel.ScreenToPanel(Mouse.Position), wheel.Notches with { Y = -wheel.Notches.Y });
                    break;
                case PointerLeft when HeldButtons.Count == 0:
                    LeaveAllBut(null);
                    break;
                case KeyChanged { IsDown: true } key:
                    PanelForKeys()?.Input.PressKey(key.Key, key.Modifiers);
                    break;
                case TextTyped typed:
                    PanelForKeys()?.Input.TypeText(typed.Text);
                    break;
            }
        }
    }

    private static void Press(ButtonChanged press)
    {
        var panel = _pressedPanel = Enter(press.Position);
        HeldButtons.Add(press.Button);
        foreach (var other in TopDown.Where(other => other != panel))
            other.Root.Blur();

        var button = ToPointerButton(press.Button);
        panel?.Input.PressPointer(
            panel.ScreenToPanel(press.Position), PointerKind.Mouse, button, press.ClickCount, press.Modifiers);
    }

    private static void Release(ButtonChanged release)
    {
        if (HeldButtons.Remove(release.Button) && _pressedPanel is { } panel)
            panel.Input.ReleasePointer(panel.ScreenToPanel(release.Position), PointerKind.Mouse, ToPointerButton(release.Button));
    }

    private static Panel? PanelFor(Vector2 pixel) => HeldButtons.Count > 0 ? _pressedPanel : Pick(pixel)?.Panel;

    /// <summary>The panel with the focus or, for Tab to start in, the topmost that has anything to focus.</summary>
    private static Panel? PanelForKeys() => TopDown.FirstOrDefault(panel => panel.FocusedElement is not null)
        ?? TopDown.FirstOrDefault(panel => panel.Root.Descendants().Any(element => element.CanTakeFocus));

    private static Panel? Enter(Vector2 pixel)
    {
        var panel = PanelFor(pixel);
        LeaveAllBut(panel);
        return panel;
    }

    private static void LeaveAllBut(Panel? entered)
    {
        foreach (var panel in Panel.AllSpan)
        {
            if (panel != entered && !panel.Settings.InWorld)
                panel.Input.LeavePointer();
        }
    }

    private static PointerButton ToPointerButton(MouseButton button) => button switch
    {
        MouseButton.Left => PointerButton.Primary,
        MouseButton.Right => PointerButton.Secondary,
        _ => PointerButton.Middle,
    };

    private static void SetTyping(bool isTyping)
    {
        if (isTyping == IsTyping)
            return;

        IsTyping = isTyping;
        if (isTyping)
            TextEntry.Begin();
        else
            TextEntry.End();
    }

    private static void SetCursor(CursorStyle cursor)
    {
        if (cursor == _shownCursor)
            return;

        _shownCursor = cursor;
        Cursor.Shape = cursor switch
        {
            CursorStyle.Pointer => CursorShape.Hand,
            CursorStyle.Text => CursorShape.Text,
            _ => CursorShape.Arrow,
        };
    }
}
