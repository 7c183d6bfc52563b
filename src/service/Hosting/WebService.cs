using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Ostrevin.Service.Accounts;
using Ostrevin.Service.Content;
using Ostrevin.Service.Lobby;
using Ostrevin.Service.Samples;
using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Hosting;

/// <summary>A running account, lobby and content service.</summary>
public sealed class WebService : IAsyncDisposable
{
    private const int MaxBodyBytes = 4096;

    /// <summary>The setting that gives, in days, how long a sign-in token lasts after its last use.</summary>
    public const string TokenLifetimeSetting = "Ostrevin:TokenLifetimeDays";

    private static readonly TimeSpan ShutdownGrace = TimeSpan.FromSeconds(2);

    private readonly WebApplication _host;
    private readonly Database _database;

    private WebService(WebApplication host, ServiceFolder folder, TimeProvider clock, Action<Exception> reportFault)
    {
        SampleContent.CreateFolder(folder.Content);
        _host = host;
        _database = new Database(folder, note => reportFault(new InvalidDataException(note)));
        var tokenLifetime = host.Configuration.GetValue<double?>(TokenLifetimeSetting) is { } days and > 0
            ? TimeSpan.FromDays(days)
            : AccountStore.DefaultTokenLifetime;
        Accounts = new AccountStore(_database, folder, clock, tokenLifetime);

        var routes = new ServiceRoutes(
            new AccountEndpoints(Accounts, new GuessLimiter(clock)),
            new LobbyEndpoints(_database, clock),
            new ContentEndpoints(new ContentFolder(folder.Content)),
            reportFault);
        host.Run(routes.AnswerAsync);
    }

    /// <summary>The base URLs that the service listens on.</summary>
    public IEnumerable<string> Urls => _host.Urls;

    internal AccountStore Accounts { get; }

    /// <summary>
    /// Starts a service for a team. It takes the usual ASP.NET Core settings, such as a certificate, from the environment
    /// and from an appsettings.json in its folder.
    /// </summary>
    /// <param name="urls">Where to listen, separated by semicolons; null leaves that to the settings.</param>
    public static Task<WebService> StartAsync(
        ServiceFolder folder, string? urls, Action<Exception> reportFault, TimeProvider? clock = null)
    {
        folder.Create();
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            ContentRootPath = folder.Root,
            // Watching the settings would mean watching every published file below them.
            Args = ["--hostBuilder:reloadConfigOnChange=false"],
        });
        if (urls is not null)
            builder.WebHost.UseUrls(urls);
        return StartAsync(builder, folder, clock ?? TimeProvider.System, reportFault);
    }

    internal static async Task<WebService> StartAsync(
        WebApplicationBuilder builder, ServiceFolder folder, TimeProvider clock, Action<Exception> reportFault)
    {
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, OwnerControlledLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxBodyBytes);

        var service = new WebService(builder.Build(), folder, clock, reportFault);
        try
        {
            await service._host.StartAsync().ConfigureAwait(false);
            return service;
        }
        catch
        {
            await service.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        using var grace = new CancellationTokenSource(ShutdownGrace);
        await _host.StopAsync(grace.Token).ConfigureAwait(false);
        await _host.DisposeAsync().ConfigureAwait(false);
        _database.Dispose();
    }

    /// <summary>Leaves SIGINT and SIGTERM to the program that started the service.</summary>
    private sealed class OwnerControlledLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
