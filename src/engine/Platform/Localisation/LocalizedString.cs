namespace Ostrevin.Engine.Platform.Localisation;

/// <summary>An entry of a string table with values for its variables; its text follows the selected locale.</summary>
public sealed class LocalizedString(string table, string key)
{
    private readonly Dictionary<string, object?> _variables = [];

    /// <summary>Changes with any variable; for a change of locale there is <see cref="Localizer.LocaleChanged"/>.</summary>
    public int Version { get; private set; }

    public string Table => table;

    public string Key => key;

    public string Text => Localizer.Get(table, key, _variables);

    public object? this[string variable]
    {
        get => _variables.GetValueOrDefault(variable);
        set
        {
            if (_variables.TryGetValue(variable, out var current) && Equals(current, value))
                return;

            _variables[variable] = value;
            Version++;
        }
    }

    public override string ToString() => Text;
}
