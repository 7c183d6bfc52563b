using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Service.Hosting;
using Ostrevin.Service.Storage;

namespace Ostrevin.Application.Scenes;

/// <summary>Runs the web service inside the application unless another was named: one person needs nothing else.</summary>
internal static class EmbeddedServiceSetup
{
    [SceneStep(SceneStage.Services, Variants.Windowed)]
    internal static void Build(MainScene scene)
    {
        if (scene.Service is not null)
            return;

        var service = new EmbeddedService(new ServiceFolder(DataFolder.Root), Log.Exception);
        Runtime.Stopped += service.Dispose;
        scene.EmbeddedService = service;
        scene.Service = new Uri(service.Url);
    }
}
