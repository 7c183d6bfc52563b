using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Core.Settings;

/// <summary>The ways in which each type of setting lies in the preference store.</summary>
internal static class Setting
{
    public static Setting<string> Text(string key, string initial = "") => new(key, initial, Preferences.GetString, Preferences.SetString);

    public static Setting<int> Integer(string key, int initial) => new(key, initial, Preferences.GetInt, Preferences.SetInt);

    public static Setting<float> Number(string key, float initial) => new(key, initial, Preferences.GetFloat, Preferences.SetFloat);

    public static Setting<bool> Switch(string key, bool initial) => new(
        key,
        initial,
        static (key, fallback) => Preferences.GetInt(key, fallback ? 1 : 0) != 0,
        static (key, value) => Preferences.SetInt(key, value ? 1 : 0));

    public static Setting<Color> OpaqueColor(string key, Color initial) => new(
        key,
        initial,
        static (key, fallback) => Color.TryParseHtml($"#{Preferences.GetString(key, fallback.ToHex())}", out var color) ? color : fallback,
        static (key, value) => Preferences.SetString(key, value.ToHex()));
}

/// <summary>A setting that is read from the store when it is made, and written through whenever it is set.</summary>
internal sealed class Setting<T>(string key, T initial, Func<string, T, T> read, Action<string, T> write)
{
    private T _value = read(key, initial);

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            write(key, value);
        }
    }

    /// <summary>Deletes the stored value, and leaves the one in memory.</summary>
    public void Forget() => Preferences.DeleteKey(key);

    public void Reset()
    {
        Forget();
        _value = initial;
    }
}
