using Ostrevin.Alignment.Locations;
using Ostrevin.Application.Hosting;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Logs;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Net;

namespace Ostrevin.Application.Scenes;

/// <summary>The start-up manager with the network manager, the log history and its relay, and the locations.</summary>
internal static class SessionSetup
{
    [SceneStep(SceneStage.Session, Variants.All)]
    internal static void Build(MainScene scene)
    {
        var portalUri = scene.ServiceBaseUrl ?? "";

        // The service that lists the rooms also tells each client the address that it calls from, which makes its site.
        if (scene.ServiceBaseUrl is { } service)
            LocationCreator.IpEchoUrl = $"{service}/ip";

        var networkManager = new Template("Network Manager", root =>
        {
            root.AddComponent<ExtendedNetworkManager>();
            root.AddComponent(new PortalAccount(portalUri));
        });
        var location = Networked("Location", () => new Location());

        var startUp = scene.Add("Start-up").AddComponent(new GameStateManager(networkManager));
        startUp.NetworkedManagers.Add(Networked("Log Relay", () => new RemoteLogBridge()));
        startUp.NetworkedManagers.Add(Networked("Locations", () => new LocationCreator(location)));
        startUp.Spawnables.Add(location);

        scene.Add("Log History").AddComponent<LogManager>();
    }

    private static Template Networked(string name, Func<NetworkComponent> create) => new(name, root =>
    {
        root.AddComponent<NetworkObject>();
        root.AddComponent(create());
    });
}
