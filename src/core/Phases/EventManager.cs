namespace Ostrevin.Core.Phases;

/// <summary>Raises the four per-frame phases of <see cref="App"/>, and empties them when the application quits.</summary>
public sealed class EventManager : Component
{
    protected override void OnCreated() => Runtime.Quitting += OnQuitting;

    protected override void OnDestroyed() => Runtime.Quitting -= OnQuitting;

    protected override void OnFrame()
    {
        App.InvokeEarlyUpdate();
        App.InvokeUpdate();
    }

    protected override void OnLateFrame()
    {
        App.InvokeLateUpdate();
        App.InvokeLastUpdate();
    }

    private void OnQuitting()
    {
        App.ClearUpdate();
        App.ClearLateUpdate();
        App.ClearEarlyUpdate();
        App.ClearLastUpdate();
    }
}
