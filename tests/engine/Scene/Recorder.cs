/*
 * Turns component callbacks into lines of text, so that a test can compare the order in which
 * several components were called when they share one list.
 */
namespace Ostrevin.Engine.Tests;

/// <summary>Writes each of its callbacks into a shared list, as "label.Callback".</summary>
internal sealed class Recorder(string label, List<string> calls, int order = 0) : Component
{
    /// <summary>
    /// Runs after the entry is in the list, so callbacks that it sets off are recorded behind it;
    /// it gets the bare name, such as "Frame".
    /// </summary>
    public Action<string>? Reaction { get; set; }

    public override int ExecutionOrder => order;

    protected override void OnCreated() => Record("Created");

    protected override void OnEnabled() => Record("Enabled");

    protected override void OnFirstFrame() => Record("FirstFrame");

    protected override void OnFrame() => Record("Frame");

    protected override void OnLateFrame() => Record("Late");

    protected override void OnPhysicsStep() => Record("Physics");

    protected override void OnDisabled() => Record("Disabled");

    protected override void OnDestroyed() => Record("Destroyed");

    private void Record(string callback)
    {
        calls.Add($"{label}.{callback}");
        Reaction?.Invoke(callback);
    }
}
