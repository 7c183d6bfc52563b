namespace Ostrevin.Engine.UI.Views;

/// <summary>Lets a composite element state its inner structure in a line for each part.</summary>
public static class Composition
{
    /// <summary>Gives a part its classes and appends it to the element's own tree, whatever its content container.</summary>
    public static T AddPart<T>(this VisualElement whole, T part, params ReadOnlySpan<string> classes)
        where T : VisualElement
    {
        foreach (string name in classes)
            part.AddClass(name);
        whole.Hierarchy.Add(part);
        return part;
    }

    /// <summary>Appends a plain element with one class to the element's own tree.</summary>
    public static VisualElement AddPart(this VisualElement whole, string className) =>
        whole.AddPart(new VisualElement(), className);

    /// <summary>Hides the element, or leaves it to the style sheets whether it is displayed.</summary>
    public static void HideIf(this VisualElement element, bool hidden) => element.Style.Display = hidden ? Display.None : null;
}
