namespace Ostrevin.Engine.UI.Flex;

/// <summary>An event that waits for the end of the layout, since its handlers may change the tree.</summary>
internal readonly record struct GeometryChange(VisualElement Element, GeometryChangedEvent Event);
