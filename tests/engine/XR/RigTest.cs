/*
 * Gives its tests a rig on a worn headset and boxes whose events are logged as text, such as
 * "Right select", in one shared list. AddBox subscribes to the events, Note writes the lines in
 * the order they are raised, and Expect steps a frame, compares and clears. Each check must
 * therefore name everything raised since the one before, including during plain calls to Step.
 */
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Interactables;
using Ostrevin.Engine.XR.Interactions;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;

namespace Ostrevin.Engine.XR.Tests;

/// <summary>A bare rig, and boxes that write down what happens to them.</summary>
public abstract class RigTest : EngineTest
{
    private readonly List<string> _events = [];

    protected RigTest() => Rig = Wearer.PutOnHeadset();

    protected Rig Rig { get; }

    protected T AddBox<T>(Vector3 centre, Vector3? size = null) where T : Interactable, new()
    {
        var box = new SceneObject("Box");
        box.Transform.Position = centre;
        box.AddComponent(new BoxCollider { Size = size ?? Vector3.One });

        var interactable = box.AddComponent<T>();
        interactable.HoverEntered += Note("hover");
        interactable.HoverExited += Note("unhover");
        interactable.FirstSelectEntered += Note("first");
        interactable.SelectEntered += Note("select");
        interactable.LastSelectExited += Note("last");
        interactable.SelectExited += Note("deselect");
        interactable.Activated += Note("activate");
        interactable.Deactivated += Note("deactivate");
        return interactable;
    }

    /// <summary>Steps a frame and checks the events since the last check.</summary>
    protected void Expect(params string[] events)
    {
        Step();
        // Order and number must match exactly; called without arguments, it demands that nothing
        // happened.
        Assert.Equal(events, _events);
        _events.Clear();
    }

    /// <summary>
    /// The line names the hand but not the box, so tests with several boxes cannot tell from the
    /// log which one raised it.
    /// </summary>
    private Action<Interaction> Note(string what) => interaction => _events.Add($"{interaction.Interactor.Handedness} {what}");
}
