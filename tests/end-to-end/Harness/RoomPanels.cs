using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Spatial.Panels;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>A person with the simulated headset, who aims the right hand at the panels in the room and pulls its trigger.</summary>
public static class RoomPanels
{
    private const int SettlingFrames = 6;

    /// <summary>Aims the right hand at an element on a panel in the room, and pulls its trigger.</summary>
    /// <param name="text">Picks, under the path, the button that shows this text.</param>
    public static void Point(RunningApp app, string path, string? text = null)
    {
        Aim(app, path, text);
        app.Window.Click(app.Window.CursorPosition);
        app.WaitFrames(SettlingFrames);
    }

    public static void Aim(RunningApp app, string path, string? text = null)
    {
        app.WaitUntil(() => Find(path, text) is not null);
        app.Window.MoveTo(app.Ask(() => ScreenPointOf(Find(path, text)!)));
        app.WaitFrames(SettlingFrames);
    }

    public static VisualElement? Find(string path, string? text)
    {
        var found = new ElementQuery(path, text).All().FirstOrDefault();
        while (text is not null && found is not null and not Button && found.Parent is { } parent)
            found = parent;

        return found;
    }

    /// <summary>The panel in the room on whose object a component of this type lies.</summary>
    public static DocumentInteractable Of<T>() where T : Component =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true)).First().RequireComponent<DocumentInteractable>();

    /// <summary>The panel that shows an element.</summary>
    public static DocumentInteractable Showing(VisualElement element) =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<DocumentInteractable>())
            .First(candidate => candidate.Document.Root.Contains(element));

    /// <summary>Where the middle of an element on a panel in the room is in the window, in pixels from the bottom left.</summary>
    public static Vector2 ScreenPointOf(VisualElement element)
    {
        var panel = Showing(element);
        var (texture, scale) = (panel.Document.PanelSettings.TargetTexture!, panel.Document.PanelSettings.Scale);
        var point = element.WorldBounds.Center;
        var local = new Vector3(point.X * scale / texture.Width - 0.5f, 0.5f - point.Y * scale / texture.Height, 0);
        return Camera.Main!.WorldToScreenPoint(panel.Transform.TransformPoint(local)).AsVector2();
    }

    /// <summary>The rectangle of the window that an element on a panel in the room covers, in pixels from the bottom left.</summary>
    public static Rect ScreenRectOf(VisualElement element)
    {
        var panel = Showing(element);
        var (texture, scale) = (panel.Document.PanelSettings.TargetTexture!, panel.Document.PanelSettings.Scale);
        var bounds = element.WorldBounds;
        var corners =
            from corner in new[] { bounds.Position, bounds.Position + bounds.Size, new Vector2(bounds.X, bounds.YMax), new Vector2(bounds.XMax, bounds.Y) }
            let local = new Vector3(corner.X * scale / texture.Width - 0.5f, 0.5f - corner.Y * scale / texture.Height, 0)
            select Camera.Main!.WorldToScreenPoint(panel.Transform.TransformPoint(local)).AsVector2();
        return Enclosing(corners);
    }

    /// <summary>The smallest rectangle that holds the points.</summary>
    public static Rect Enclosing(IEnumerable<Vector2> points)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var point in points)
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));

        return new Rect(min, max - min);
    }

    /// <summary>Where the corners of a panel's quad are in the window; behind the head, one counts as far outside it.</summary>
    public static Vector2[] ScreenCornersOf(DocumentInteractable panel) =>
    [
        .. from corner in new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0) }
           let seen = Camera.Main!.WorldToScreenPoint(panel.Transform.TransformPoint(corner))
           select seen.Z > 0 ? seen.AsVector2() : new Vector2(float.MaxValue),
    ];

    /// <summary>Whether the whole of a panel's quad lies in the window.</summary>
    public static bool IsWhollySeen(DocumentInteractable panel) =>
        ScreenCornersOf(panel).All(corner => Camera.Main!.PixelRect.Contains(corner));
}
