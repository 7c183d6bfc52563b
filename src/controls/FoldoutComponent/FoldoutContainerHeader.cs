namespace Veskaro.SharedUI.FoldoutComponent;

/// <summary>Content that a layout declares inside a foldout component, and that moves up into its header.</summary>
public class FoldoutContainerHeader : VisualElement
{
    public FoldoutContainerHeader()
    {
        AddClass("foldout-container-header");
        On<AttachedEvent>(MoveIntoHeader);
    }

    private void MoveIntoHeader(AttachedEvent attached)
    {
        Off<AttachedEvent>(MoveIntoHeader);
        (LogicalParent as FoldoutComponent)?.RightHeader.Add(this);
    }
}
