/*
 * Each setter stores its value and passes it to Swap, which leaves one class of that property's
 * family on the element and then raises the change notice, so the look itself comes from the style
 * sheets.
 */
using System.Runtime.CompilerServices;

namespace Veskaro.SharedUI.PanelView;

/// <summary>A container whose paddings and background come from fixed scales.</summary>
public class PanelView : VisualElement
{
    public PanelView()
    {
        // None and Transparent are already the default values, but only the setters put their
        // classes on the element.
        LeftPadding = RightPadding = TopPadding = BottomPadding = SpacingScale.None;
        BackgroundColor = PanelColor.Transparent;
    }

    public SpacingScale LeftPadding { get; set => Swap(PanelClasses.Left, field = value); }

    public SpacingScale RightPadding { get; set => Swap(PanelClasses.Right, field = value); }

    public SpacingScale TopPadding { get; set => Swap(PanelClasses.Top, field = value); }

    public SpacingScale BottomPadding { get; set => Swap(PanelClasses.Bottom, field = value); }

    public PanelColor BackgroundColor { get; set => Swap(PanelClasses.Background, field = value); }

    private void Swap<TEnum>(string prefix, TEnum value, [CallerMemberName] string property = "")
        where TEnum : struct, Enum
    {
        this.SwapClassList(prefix, value);
        NotifyPropertyChanged(property);
    }
}
