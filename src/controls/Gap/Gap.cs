namespace Veskaro.SharedUI.Gap;

using Veskaro.SharedUI.PanelView;

/// <summary>Empty room of a height and a width from the spacing scale.</summary>
public class Gap : VisualElement
{
    public Gap() => GapHeight = GapWidth = SpacingScale.None;

    public SpacingScale GapHeight
    {
        get;
        set
        {
            this.SwapClassList("gap-height__", field = value);
            NotifyPropertyChanged();
        }
    }

    public SpacingScale GapWidth
    {
        get;
        set
        {
            this.SwapClassList("gap-width__", field = value);
            NotifyPropertyChanged();
        }
    }
}
