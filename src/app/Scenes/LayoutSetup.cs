using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.UI.Layouts;

namespace Ostrevin.Application.Scenes;

/// <summary>Reads the shipped layouts on another core while the application starts, so that its menus find theirs read.</summary>
/// <remarks>A layout with a fault is left to report it where it is used.</remarks>
internal static class LayoutSetup
{
    private const string Folder = "layouts/";
    private const string Extension = ".xml";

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
