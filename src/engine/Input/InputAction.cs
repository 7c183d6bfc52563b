namespace Ostrevin.Engine.Input;

/// <summary>Something that the user can do, such as "Undo" or "Move", whichever controls it is bound to.</summary>
/// <remarks>An enabled action is sampled once at the start of each frame; a disabled one is at rest.</remarks>
public sealed class InputAction(string name, params InputBinding[] bindings)
{
    /// <summary>The action was pressed.</summary>
    public event Action<InputAction>? Performed;

    /// <summary>The action was released.</summary>
    public event Action<InputAction>? Canceled;

    public string Name { get; } = name;

    /// <summary>The bindings in force: the user's own where there are any, else the defaults.</summary>
    public IReadOnlyList<InputBinding> Bindings => ActiveBindings;

    /// <summary>The user's own bindings, which replace all of the defaults.</summary>
    public InputBinding[]? Overrides { get; set; }

    public bool Enabled { get; private set; }

    /// <summary>The value of a stick or of the mouse's movement.</summary>
    public Vector2 Vector { get; private set; }

    /// <summary>The value of a button, a trigger or an axis.</summary>
    public float Value => Vector.X;

    public bool IsPressed { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    internal InputBinding[] ActiveBindings => Overrides ?? bindings;

    public void Enable()
    {
        Enabled = true;
        ActionSampler.Add(this);
    }

    public void Disable()
    {
        ActionSampler.Remove(this);
        Enabled = IsPressed = WasPressedThisFrame = WasReleasedThisFrame = false;
        Vector = Vector2.Zero;
    }

    internal void Sample(Chords chords)
    {
        Vector2 buttons = default, analogue = default;
        foreach (var binding in ActiveBindings)
        {
            if (!chords.Allows(binding))
                continue;

            // Directions add up, whereas of two controls for the same thing the one that is pushed further counts.
            if (binding.Direction is not null)
                buttons += binding.Value;
            else if (binding.Value.LengthSquared() > analogue.LengthSquared())
                analogue = binding.Value;
        }

        // Two keys held together are no faster than one.
        Vector = analogue + buttons / Math.Max(buttons.Length(), 1);

        var pressed = Vector.Length() >= InputControl.PressPoint;
        (WasPressedThisFrame, WasReleasedThisFrame, IsPressed) = (pressed && !IsPressed, !pressed && IsPressed, pressed);
    }

    internal void Notify()
    {
        if (WasPressedThisFrame)
            Performed?.Invoke(this);
        else if (WasReleasedThisFrame)
            Canceled?.Invoke(this);
    }
}
