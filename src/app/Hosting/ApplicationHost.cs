using Ostrevin.Application.Scenes;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Application.Hosting;

/// <summary>The whole application, started in this process. It has no clock: its owner steps the frames.</summary>
/// <remarks>It draws into the window if one is open, and otherwise runs just the same without a picture.</remarks>
public sealed class ApplicationHost : IDisposable
{
    private ApplicationHost(MainScene scene) => Scene = scene;

    public MainScene Scene { get; }

    public static ApplicationHost Start(LaunchOptions options)
    {
        DataFolder.Open(options.DataFolder);
        GlobalSettings.CommandLineToken = options.Token;
        var scene = new MainScene(options);
        try
        {
            Runtime.Start(typeof(ApplicationHost).Assembly, scene.Build, KindOf(options.Variant));
            return new ApplicationHost(scene);
        }
        catch
        {
            Runtime.Stop();
            throw;
        }
    }

    public void Dispose() => Runtime.Stop();

    private static DeviceKind KindOf(Variants variant) => variant switch
    {
        Variants.Desktop => DeviceKind.Desktop,
        Variants.Headset => DeviceKind.Mobile,
        _ => DeviceKind.Server,
    };
}
