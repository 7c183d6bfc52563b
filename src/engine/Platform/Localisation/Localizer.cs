using System.Globalization;
using System.Text.RegularExpressions;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Engine.Platform.Localisation;

/// <summary>Keeps the selected locale, across restarts too, and looks texts up in it.</summary>
public static partial class Localizer
{
    private const string PreferenceKey = "selectedLocale";

    private static readonly Locale Fallback = new("en-US");
    private static readonly Dictionary<string, StringTable> Tables = [];
    private static Locale? _selectedLocale;

    public static event Action? LocaleChanged;

    public static IReadOnlyList<Locale> AvailableLocales { get; } = [new("en-GB"), Fallback, new("de")];

    /// <summary>The operating system's, as nearly as can be, until one is selected.</summary>
    public static Locale SelectedLocale
    {
        get => _selectedLocale ??= Nearest(Preferences.GetString(PreferenceKey, CultureInfo.CurrentUICulture.Name));
        set
        {
            var isChange = value != SelectedLocale;
            _selectedLocale = value;
            Preferences.SetString(PreferenceKey, value.Code);
            if (isChange)
                Guarded.RunEach(LocaleChanged);
        }
    }

    /// <summary>The culture of the selected locale.</summary>
    public static CultureInfo Culture => SelectedLocale.Culture;

    /// <summary>The names of the tables that ship.</summary>
    public static IEnumerable<string> TableNames => ContentFiles.List(StringTable.Folder).Select(file => file.Split('/')[1]).Distinct();

    public static StringTable GetTable(string name)
    {
        if (!Tables.TryGetValue(name, out var table))
            Tables[name] = table = new StringTable(name);

        return table;
    }

    /// <summary>Reads every table now, so that no menu has to later.</summary>
    public static void LoadAllTables()
    {
        foreach (var name in TableNames)
            GetTable(name);
    }

    /// <summary>The entry's text with each "{name}" replaced by that variable; for a missing entry, a warning and its key.</summary>
    public static string Get(string table, string key, IReadOnlyDictionary<string, object?>? variables = null)
    {
        if (GetTable(table).Find(key, SelectedLocale) is not { } text)
        {
            Log.Warning($"The string table '{table}' has no entry '{key}' for {SelectedLocale.Code}.");
            return key;
        }

        return variables is null or { Count: 0 }
            ? text
            : Placeholder().Replace(text, match =>
                variables.TryGetValue(match.Groups[1].Value, out var value) ? Convert.ToString(value, Culture) ?? "" : match.Value);
    }

    internal static void Reset() => (_selectedLocale, LocaleChanged) = (null, null);

    private static Locale Nearest(string code)
    {
        var wanted = new Locale(code);
        return AvailableLocales.FirstOrDefault(locale => locale == wanted)
            ?? AvailableLocales.FirstOrDefault(locale => locale.Code == wanted.Language)
            ?? Fallback;
    }

    [GeneratedRegex(@"\{(\w+)\}")]
    private static partial Regex Placeholder();
}
