using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Text;

namespace Ostrevin.Application.Scenes;

/// <summary>Reads the shipped fonts and layouts on another core while the application starts, so that its menus find them ready.</summary>
/// <remarks>A layout with a fault is left to report it where it is used.</remarks>
internal static class MarkupSetup
{
    private const string Folder = "layouts/";
    private const string Extension = ".xml";

    /// <summary>Both icon fonts, and the text in its regular, medium and semibold weights.</summary>
    private static readonly (string? Family, int Weight)[] _faces =
        [("Icons", 400), ("Icons Filled", 400), (null, 400), (null, 500), (null, 600)];

    [SceneStep(SceneStage.Services, Variants.Windowed)]
    internal static void Build(MainScene scene)
    {
        var stopping = new CancellationTokenSource();
        var reading = Task.Run(() => ReadAll(stopping.Token));
        Runtime.Stopped += () =>
        {
            stopping.Cancel();
            reading.Wait();
            stopping.Dispose();
        };
    }

    private static void ReadAll(CancellationToken stopping)
    {
        foreach (var (family, weight) in _faces)
            FontFace.Find(family, weight);

        foreach (var file in ContentFiles.List(Folder, $"*{Extension}").TakeWhile(_ => !stopping.IsCancellationRequested))
        {
            try
            {
                LayoutTemplate.Load(file[Folder.Length..^Extension.Length]);
            }
            catch (MarkupException)
            {
            }
        }
    }
}
