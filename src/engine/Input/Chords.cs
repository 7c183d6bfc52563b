namespace Ostrevin.Engine.Input;

/// <summary>Decides, at the moment a control is pressed, whether it is part of a chord such as Ctrl+Z.</summary>
/// <remarks>The decision lasts until the release, so that letting go of Ctrl first does not turn into a plain Z.</remarks>
internal sealed class Chords
{
    /// <summary>For each pressed control of a chord, the modifier that it was pressed with, if any.</summary>
    private readonly Dictionary<InputControl, InputControl?> _held = [];
    private readonly HashSet<InputControl> _justPressed = [];

    public bool Allows(InputBinding binding) => _held.GetValueOrDefault(binding.Control) == binding.Modifier;

    public void Update(List<InputAction> actions)
    {
        foreach (var (control, _) in _held)
        {
            if (!control.IsPressed)
                _held.Remove(control);
        }

        _justPressed.Clear();
        foreach (var action in actions)
        {
            foreach (var binding in action.ActiveBindings)
                Consider(binding);
        }
    }

    private void Consider(InputBinding binding)
    {
        if (binding is not { Control: { IsPressed: true } control, Modifier: { } modifier })
            return;

        if (_held.TryAdd(control, null))
            _justPressed.Add(control);

        if (modifier.WasDownWhenPressed(control) && _justPressed.Remove(control))
            _held[control] = modifier;
    }
}
