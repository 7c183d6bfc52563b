namespace Ostrevin.Engine.UI.Styles;

/// <summary>The axis along which an element lines up its children.</summary>
public enum FlexDirection
{
    Column,
    ColumnReverse,
    Row,
    RowReverse,
}
