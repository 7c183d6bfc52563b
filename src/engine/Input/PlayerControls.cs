namespace Ostrevin.Engine.Input;

/// <summary>Keeps a set of actions enabled for as long as the component is.</summary>
public sealed class PlayerControls : Component
{
    public ActionSet Actions { get; set; } = new();

    protected override void OnEnabled() => Actions.Enable();

    protected override void OnDisabled() => Actions.Disable();
}
