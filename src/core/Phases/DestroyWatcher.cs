namespace Ostrevin.Core.Phases;

/// <summary>Tells others when it, or the object that it was added to, is destroyed.</summary>
public sealed class DestroyWatcher : Component
{
    public event Action? Destroying;

    protected override void OnDestroyed() => Destroying?.Invoke();
}
