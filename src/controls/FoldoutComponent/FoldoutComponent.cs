namespace Veskaro.SharedUI.FoldoutComponent;

/// <summary>A foldout with room for more content on the right of its header.</summary>
public class FoldoutComponent : Foldout
{
    public FoldoutComponent()
    {
        AddClass("foldout-component");
        RightHeader = Header.AddPart("foldout-component__header-right");
    }

    public VisualElement RightHeader { get; }

    public bool MediumSize
    {
        get;
        set => Change(ref field, value, () => EnableClass("is-medium", value));
    }
}
