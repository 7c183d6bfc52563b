using System.Runtime.CompilerServices;

namespace Veskaro.SharedUI.PanelScrollView;

using Veskaro.SharedUI.PanelView;

/// <summary>A scroll view with the paddings and backgrounds of a panel view.</summary>
public class PanelScrollView : ScrollView
{
    public PanelScrollView()
    {
        LeftPadding = RightPadding = SpacingScale.Medium;
        TopPadding = BottomPadding = SpacingScale.None;
        BackgroundColor = PanelColor.Primary;
    }

    public SpacingScale LeftPadding { get; set => Swap(PanelClasses.Left, field = value); }

    public SpacingScale RightPadding { get; set => Swap(PanelClasses.Right, field = value); }

    public SpacingScale TopPadding { get; set => Swap(PanelClasses.Top, field = value); }

    public SpacingScale BottomPadding { get; set => Swap(PanelClasses.Bottom, field = value); }

    public PanelColor BackgroundColor { get; set => Swap(PanelClasses.Background, field = value); }

    /// <summary>Whether the bar lies in the right padding, and takes no width from the content.</summary>
    public bool MoveVerticalScrollerIntoPadding { get; set => Switch("panel-view-vertical-scroller-zero", field = value); }

    /// <summary>Whether the bar lies in the bottom padding, and takes no height from the content.</summary>
    public bool MoveHorizontalScrollerIntoPadding { get; set => Switch("panel-view-horizontal-scroller-zero", field = value); }

    private void Swap<TEnum>(string prefix, TEnum value, [CallerMemberName] string property = "")
        where TEnum : struct, Enum
    {
        this.SwapClassList(prefix, value);
        NotifyPropertyChanged(property);
    }

    private void Switch(string className, bool on, [CallerMemberName] string property = "")
    {
        EnableClass(className, on);
        NotifyPropertyChanged(property);
    }
}
