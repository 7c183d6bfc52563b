namespace Ostrevin.Core.Assets;

/// <summary>How a placeable behaves when it is grabbed.</summary>
public enum FurniturePlacement
{
    Invalid = 0,
    Environment = 1,
    Furniture = 2,
}
