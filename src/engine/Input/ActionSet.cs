/*
 * Switches a group of input actions on and off together, and turns their overriding bindings into
 * JSON and back. Saving maps the name of each overridden action to StoredBinding records, which
 * hold the paths of controls. Loading parses the whole text before it assigns anything, so
 * unreadable text never leaves some actions with new bindings and others with old ones.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ostrevin.Engine.Input;

/// <summary>Actions that are enabled together, and whose overridden bindings are stored as one JSON text.</summary>
/// <remarks>For example: <c>{"Undo":[{"control":"keyboard/U","modifier":"keyboard/Alt"}]}</c>.</remarks>
public sealed class ActionSet(params InputAction[] actions)
{
    private static readonly JsonSerializerOptions _format = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public IReadOnlyList<InputAction> Actions => actions;

    public void Enable() => Array.ForEach(actions, action => action.Enable());

    public void Disable() => Array.ForEach(actions, action => action.Disable());

    /// <summary>The overrides as text, which is empty when every action has its default bindings.</summary>
    public string SaveOverrides()
    {
        // A null override means defaults and is left out, whereas an empty array is stored and
        // keeps the action unbound. Overridden actions need distinct names, or ToDictionary
        // throws.
        var stored = actions
            .Where(action => action.Overrides is not null)
            .ToDictionary(action => action.Name, action => action.Bindings.Select(StoredBinding.From));
        return stored.Count == 0 ? "" : JsonSerializer.Serialize(stored, _format);
    }

    /// <summary>Replaces all overrides. Text that cannot be read gives a warning and the default bindings.</summary>
    public void LoadOverrides(string json)
    {
        // An action that the text does not name gets null, which brings back its defaults; names
        // that match no action are ignored.
        var overrides = Parse(json);
        foreach (var action in actions)
            action.Overrides = overrides.GetValueOrDefault(action.Name);
    }

    private static Dictionary<string, InputBinding[]?> Parse(string json)
    {
        // SaveOverrides returns empty text when nothing is overridden, which the deserializer
        // would reject with a needless warning.
        if (string.IsNullOrWhiteSpace(json))
            return [];

        try
        {
            // The JSON text "null" deserializes to null and counts as no overrides.
            var stored = JsonSerializer.Deserialize<Dictionary<string, StoredBinding?[]?>>(json, _format) ?? [];
            // ToArray converts the bindings here, inside the try, so that an exception from
            // ToBinding is caught below.
            return stored.ToDictionary(entry => entry.Key, entry => entry.Value?.Select(StoredBinding.ToBinding).ToArray());
        }
        catch (JsonException exception)
        {
            Log.Warning($"The stored input bindings cannot be read, so the defaults apply: {exception.Message}");
            return [];
        }
    }

    private sealed record StoredBinding(string? Control, string? Modifier, float[]? Direction)
    {
        public static StoredBinding From(InputBinding binding) =>
            new(binding.Control.Path, binding.Modifier?.Path, binding.Direction is { } way ? [way.X, way.Y] : null);

        public static InputBinding ToBinding(StoredBinding? stored)
        {
            // A direction of [0, 1] passes and [1] does not; the JsonException makes Parse discard
            // the whole text.
            if (stored is not { Control: { } control, Direction: null or [_, _] })
                throw new JsonException("A binding needs a control, and a direction has two numbers.");

            return new InputBinding(
                InputControl.Named(control),
                stored.Modifier is { } modifier ? InputControl.Named(modifier) : null,
                stored.Direction is [var x, var y] ? new Vector2(x, y) : null);
        }
    }
}
