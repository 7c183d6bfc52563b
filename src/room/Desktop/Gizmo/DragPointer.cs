using Ostrevin.Engine.UI.Panels;
using Veskaro.SharedUI.MaterialSymbol;

namespace Ostrevin.Room.Desktop.Gizmo;

/// <summary>The icon that stands in for the hidden cursor during a drag, and shows which way to go.</summary>
public sealed class DragPointer(UIDocument document)
{
    private const string FourArrows = "f71e";
    private const string DoubleArrow = "f69b";

    private readonly MaterialSymbol _cursor = document.Root.Require<MaterialSymbol>("DragPointer");

    internal void Show(GizmoDrag drag)
    {
        _cursor.CodePoint = drag.Usage == CameraGizmo.Usage.TranslateXZ ? FourArrows : DoubleArrow;
        _cursor.Style.Translate = document.Panel?.ScreenToPanel(drag.WrappedPointer);
        _cursor.Style.Rotate = drag.PointerDegrees;
        _cursor.Displayed = true;
    }

    internal void Hide() => _cursor.Displayed = false;
}
