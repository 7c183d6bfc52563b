using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactors;

namespace Ostrevin.Engine.XR.Interactions;

/// <summary>The two parties to a hover, a select or an activation.</summary>
public readonly record struct Interaction(Interactor Interactor, Interactable Interactable);
