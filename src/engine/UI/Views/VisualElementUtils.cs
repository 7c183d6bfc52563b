namespace Ostrevin.Engine.UI.Views;

/// <summary>Brings an element into view through any number of nested scroll views.</summary>
public static class VisualElementUtils
{
    public static void ScrollTo(VisualElement element)
    {
        for (var ancestor = element.Parent; ancestor is not null; ancestor = ancestor.Parent)
            (ancestor as ScrollView)?.ScrollTo(element);
    }
}
