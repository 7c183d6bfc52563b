using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Engine.Graphics.Materials;

/// <summary>The shader files that ship with the program, each named by its path below "shaders" without the extension.</summary>
internal static class ShaderLibrary
{
    private const string Folder = "shaders/";
    private const string Extension = ".glsl";

    // Names arrive in stored and received materials, so they are looked up in a listing and never joined to a path.
    private static readonly Dictionary<string, string> _files =
        ContentFiles.List(Folder, "*" + Extension).ToDictionary(path => path[Folder.Length..^Extension.Length]);

    private static readonly Dictionary<string, ShaderSource> _parsed = [];

    public static string? ReadText(string name) => _files.TryGetValue(name, out var path) ? ContentFiles.ReadText(path) : null;

    public static ShaderSource? Find(string name)
    {
        if (!_parsed.TryGetValue(name, out var source) && ReadText(name) is { } text)
            _parsed[name] = source = new ShaderSource(name, text);
        return source;
    }

    public static FileNotFoundException Missing(string name) => new($"The shader {name} is missing.");
}
