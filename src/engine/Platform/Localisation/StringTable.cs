using System.Text.Json;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Engine.Platform.Localisation;

/// <summary>The texts of one table in every locale, gathered from the JSON files in <c>strings/NAME/</c>.</summary>
/// <remarks>
/// An entry keeps its translations side by side, under a locale's code or, for all its regions, a language's:
/// <c>"colour": { "en-GB": "Colour", "en": "Color", "de": "Farbe" }</c>.
/// </remarks>
public sealed class StringTable
{
    internal const string Folder = "strings";

    private readonly Dictionary<string, Dictionary<string, string>> _entries = [];

    internal StringTable(string name)
    {
        foreach (var file in ContentFiles.List($"{Folder}/{name}", "*.json"))
            Read(file);
    }

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public string? Find(string key, Locale locale) =>
        _entries.TryGetValue(key, out var texts) ? texts.GetValueOrDefault(locale.Code) ?? texts.GetValueOrDefault(locale.Language) : null;

    private void Read(string file)
    {
        try
        {
            using var document = JsonDocument.Parse(ContentFiles.ReadBytes(file));
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                var texts = entry.Value.EnumerateObject().ToDictionary(text => text.Name, text => text.Value.GetString() ?? "");
                if (!_entries.TryAdd(entry.Name, texts))
                    throw new JsonException($"The key '{entry.Name}' is already in the table.");
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"{file}: {exception.Message}", exception);
        }
    }
}
