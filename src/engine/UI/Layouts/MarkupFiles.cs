using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Engine.UI.Layouts;

/// <summary>Reads the shipped files that layouts and style sheets refer to.</summary>
internal static class MarkupFiles
{
    private static readonly Dictionary<string, Texture2D> Pictures = [];

    public static string Read(string file, SourceLocation? referrer = null) => ContentFiles.Exists(file)
        ? ContentFiles.ReadText(file)
        : throw (referrer?.Error($"there is no file {file}") ?? new MarkupException($"There is no file {file}."));

    /// <exception cref="FormatException">The file is missing or no picture.</exception>
    public static Texture2D LoadPicture(string file)
    {
        // Markup may be read on another thread, such as while the application starts.
        lock (Pictures)
        {
            if (Pictures.GetValueOrDefault(file).OrNull() is { } loaded)
                return loaded;

            return Pictures[file] = (ContentFiles.Exists(file) ? ImageCodec.Decode(ContentFiles.ReadBytes(file)) : null)
                ?? throw new FormatException($"there is no picture {file}");
        }
    }
}
