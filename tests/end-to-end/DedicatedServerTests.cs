/*
 * Runs a server without a display, lets a desktop join it, shows that a second server cannot take
 * its port, and stops it to see the desktop disconnect.
 */
using System.Globalization;
using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Testing;

namespace Ostrevin.EndToEnd.Tests;

public sealed class DedicatedServerTests
{
    [Fact]
    public void A_desktop_joins_a_server_without_a_display_whose_port_no_second_server_can_take()
    {
        using var server = RunningApp.Start(new AppLaunch("server", "--port", "0") { HasDisplay = false });
        using var desktop = RunningApp.Start();
        // Port 0 lets the system choose a free one, so the real number has to be asked for.
        var port = server.Ask(() => NetworkManager.Instance!.Endpoint.Port);

        desktop.Do(() =>
        {
            (GlobalSettings.UserName, GlobalSettings.OfflineMode, NetworkManager.Instance!.Endpoint.Port) = ("Ann", true, port);
            NetworkManager.Instance.StartClient();
        });
        desktop.WaitUntil(() => Location.ClientLocation != null);
        Assert.Equal("Ann", server.Ask(() => NetworkedUserData.NetworkedUserDatas.Single().Name.Value));

        // The second server gets its own data folder, so that the port is all the two compete for.
        using var data = new TemporaryFolder();
        using var second = Executable.Start(["server", "--data", data.Path, "--port", port.ToString(CultureInfo.InvariantCulture)]);
        Assert.Equal(1, second.WaitForExit());
        Assert.Equal([$"ostrevin: UDP port {port} is already in use."], second.Errors);

        Assert.Equal(0, server.Stop());
        desktop.WaitUntil(() => !NetworkManager.Instance!.IsRunning);
        // Compares the whole output after the server has ended, so any further line fails the
        // test.
        Assert.Equal([$"The room is open on UDP port {port}.", "Client 1 has joined."], server.Process.Output);
    }
}
