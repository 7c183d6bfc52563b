namespace Ostrevin.Engine.UI.Layouts;

/// <summary>The element around one copy of a layout; it stands for the layout's <c>&lt;Layout&gt;</c> tag.</summary>
public sealed class TemplateInstance : VisualElement
{
    public TemplateInstance() => Pickable = false;
}
