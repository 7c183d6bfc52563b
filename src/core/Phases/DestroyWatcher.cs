namespace Ostrevin.Core.Phases;

/// <summary>Tells others when it, or the object that it was added to, is destroyed.</summary>
public sealed class DestroyWatcher : Component
{
    // An object that was never active in the hierarchy never runs its components' destroy callbacks, but their
    // destroy token fires all the same, so the token is what tells.
    public DestroyWatcher() => DestroyToken.Register(static watcher => ((DestroyWatcher)watcher!).Destroying?.Invoke(), this);

    public event Action? Destroying;
}
