using Ostrevin.Spatial.Panels;
using Ostrevin.Testing.Rooms.Navigation;

namespace Ostrevin.Spatial.Tests.Support;

/// <summary>Finds the headset's panels and the points of the room where their elements lie. It runs inside a peer.</summary>
internal static class RoomPanel
{
    /// <summary>The panel of the first object that has a component of a type.</summary>
    public static DocumentInteractable Of<T>() where T : Component =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true)).First().RequireComponent<DocumentInteractable>();

    /// <summary>The panel that shows an element.</summary>
    public static DocumentInteractable Holding(VisualElement element) =>
        Scene.Main.Roots.SelectMany(root => root.GetComponentsInChildren<DocumentInteractable>())
            .First(panel => panel.Document.Root.Contains(element));

    /// <summary>The shown element of an <see cref="ElementQuery"/>.</summary>
    public static VisualElement Element(string path) => Menus.Element<VisualElement>(path);

    /// <summary>Where a point of the panel, in points from its top-left corner, lies in the room.</summary>
    public static Vector3 PointOf(DocumentInteractable panel, Vector2 point)
    {
        var texture = panel.Document.PanelSettings.TargetTexture!;
        var scale = panel.Document.PanelSettings.Scale;
        var (u, v) = (point.X * scale / texture.Width, 1 - point.Y * scale / texture.Height);
        return panel.Transform.TransformPoint(new Vector3(u - 0.5f, v - 0.5f, 0));
    }

    /// <summary>The middle of an element, in the room.</summary>
    public static Vector3 PointOf(VisualElement element) => PointOf(Holding(element), element.WorldBounds.Center);

    /// <summary>A point in front of a panel, on the user's side.</summary>
    public static Vector3 Before(DocumentInteractable panel, Vector3 point, float metres) => point - panel.Transform.Forward * metres;

    /// <summary>Clicks the middle of an element through its panel's pointer, as a ray's trigger does.</summary>
    /// <param name="text">Picks, under the path, the button that shows this text.</param>
    public static void Press(string path, string? text = null)
    {
        var element = text is null ? Element(path) : new ElementQuery(path, text).All().First();
        while (text is not null && element is not Button && element.Parent is not null)
            element = element.Parent;

        Holding(element).Document.Panel!.Input.Click(element.WorldBounds.Center, PointerKind.Touch);
    }
}
