namespace Ostrevin.Engine.XR.Interactions;

/// <summary>What happens when a second interactor selects an interactable.</summary>
public enum SelectMode
{
    /// <summary>It takes over from the first.</summary>
    Single,

    /// <summary>Both hold it.</summary>
    Multiple,
}
