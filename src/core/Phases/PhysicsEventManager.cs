namespace Ostrevin.Core.Phases;

/// <summary>Raises <see cref="App.FixedUpdate"/> in each physics step, and empties it when the application quits.</summary>
public sealed class PhysicsEventManager : Component
{
    protected override void OnCreated() => Runtime.Quitting += App.ClearFixedUpdate;

    protected override void OnDestroyed() => Runtime.Quitting -= App.ClearFixedUpdate;

    protected override void OnPhysicsStep() => App.InvokeFixedUpdate();
}
