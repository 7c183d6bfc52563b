using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Hosting;
using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Hosting;

/// <summary>The service inside the application's own process: on a free loopback port, for one local user.</summary>
/// <remarks>
/// The port listens at once and the service starts behind it on another thread, so start-up does not wait for it and an
/// early request simply queues.
/// </remarks>
public sealed class EmbeddedService : IDisposable
{
    private const string LocalUserEmail = "me@localhost";

    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly Lock _codeGate = new();
    private readonly Task<WebService?> _starting;
    private string? _code;

    /// <param name="reportFault">Called on any thread with a failure to start or to answer.</param>
    public EmbeddedService(ServiceFolder folder, Action<Exception> reportFault)
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen();
        Url = $"http://{_listener.LocalEndPoint}";
        _starting = Task.Run(() => TryStartAsync(folder, reportFault));
    }

    /// <summary>The base URL, without a trailing slash.</summary>
    public string Url { get; }

    private static string LocalUserName => string.IsNullOrWhiteSpace(Environment.UserName) ? "User" : Environment.UserName;

    /// <summary>The code that signs the local user in now, or null when the service could not start.</summary>
    public async Task<string?> GetCurrentCodeAsync()
    {
        if (await _starting.ConfigureAwait(false) is not { Accounts: var accounts })
            return null;

        lock (_codeGate)
        {
            if (_code is null || !accounts.IsRedeemable(_code))
                _code = accounts.Invite(LocalUserName, LocalUserEmail);
            return _code;
        }
    }

    public void Dispose() => Task.Run(StopAsync).GetAwaiter().GetResult();

    private async Task<WebService?> TryStartAsync(ServiceFolder folder, Action<Exception> reportFault)
    {
        try
        {
            // An empty builder starts fastest, and no setting of the environment can open it to the network.
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
            builder.WebHost
                .UseKestrelCore()
                .UseSockets(sockets => sockets.CreateBoundListenSocket = _ => _listener)
                .UseUrls(Url);
            return await WebService.StartAsync(builder, folder, TimeProvider.System, reportFault);
        }
        catch (Exception fault)
        {
            // Callers are refused at once instead of queueing for a service that will never answer.
            _listener.Dispose();
            reportFault(fault);
            return null;
        }
    }

    private async Task StopAsync()
    {
        if (await _starting is { } service)
            await service.DisposeAsync();
        _listener.Dispose();
    }
}
