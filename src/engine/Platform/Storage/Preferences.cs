using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ostrevin.Engine.Platform.Storage;

/// <summary>Texts and numbers under keys, kept in the data folder; each change is on disk when its call returns.</summary>
/// <remarks>A value of another type than the one asked for counts as absent.</remarks>
public static class Preferences
{
    public const string FileName = "settings.json";

    private static JsonObject? _values;

    private static JsonObject Values => _values ??= Load();

    private static string FilePath => DataFolder.PathOf(FileName);

    public static string GetString(string key, string fallback = "") => Get(key, fallback);

    public static int GetInt(string key, int fallback = 0) => Get(key, fallback);

    public static float GetFloat(string key, float fallback = 0) => Get(key, fallback) is var value && float.IsFinite(value) ? value : fallback;

    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>The file has no way to say NaN or infinity, so these read back as absent.</summary>
    public static void SetFloat(string key, float value) => Set(key, float.IsFinite(value) ? JsonValue.Create(value) : null);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key))
            Save();
    }

    /// <summary>The next use reads the file of whichever data folder is open then.</summary>
    internal static void Unload() => _values = null;

    private static T Get<T>(string key, T fallback) =>
        Values[key] is JsonValue stored && stored.TryGetValue<T>(out var value) ? value : fallback;

    private static void Set(string key, JsonValue? value)
    {
        if (JsonNode.DeepEquals(Values[key], value))
            return;

        Values[key] = value;
        Save();
    }

    private static JsonObject Load()
    {
        if (!File.Exists(FilePath))
            return [];

        try
        {
            var strict = new JsonDocumentOptions { AllowDuplicateProperties = false };
            var values = JsonNode.Parse(File.ReadAllText(FilePath), documentOptions: strict) as JsonObject;

            // Texts are decoded lazily; a broken escape must show now, not in the middle of a later save.
            return values?.ToJsonString() is not null ? values : throw new JsonException("It holds no object.");
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException || AtomicFile.IsRefusal(exception))
        {
            SetAside(exception.Message);
            return [];
        }
    }

    private static void SetAside(string reason)
    {
        var aside = $"{FilePath}.{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}.unreadable";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Log.Warning($"The settings cannot be read, so the defaults are used. The file was kept as '{aside}'. {reason}");
        }
        catch (Exception exception) when (AtomicFile.IsRefusal(exception))
        {
            Log.Warning($"The settings can be neither read nor set aside, so the defaults are used. {reason}");
        }
    }

    private static void Save()
    {
        try
        {
            AtomicFile.Write(FilePath, stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                Values.WriteTo(json);
            });
        }
        catch (Exception exception) when (AtomicFile.IsRefusal(exception))
        {
            Log.Error($"The settings cannot be saved: {exception.Message}");
        }
    }
}
