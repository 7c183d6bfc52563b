namespace Ostrevin.Engine.XR.Interactions;

/// <summary>Kinds of interaction: an interactor only meets the interactables that share one of its layers.</summary>
[Flags]
public enum InteractionLayers
{
    None = 0,
    Default = 1,
    Teleport = 2,
}
