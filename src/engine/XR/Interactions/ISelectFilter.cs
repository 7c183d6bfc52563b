using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Engine.XR.Interactions;

/// <summary>Sees each attempt to select, once and before the interactable does, and may refuse it.</summary>
public interface ISelectFilter
{
    /// <summary>Whether the filter takes part at the moment.</summary>
    bool CanProcess { get; }

    /// <returns>Whether the select may go ahead.</returns>
    bool Process(Interactor interactor, Interactable interactable);
}
