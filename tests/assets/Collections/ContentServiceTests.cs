/*
 * Tests how the asset store and CdnAssetCollection fetch from a content service over HTTP. The
 * first test runs an EmbeddedService on a folder that the store itself wrote. The others get a
 * server from Serve, which counts a request in _requests and then lets the test's delegate answer
 * it. That count and the logged lines together show whether the client retried, queued, reused a
 * download or gave up. Call Serve once per test, since Dispose only reaches the server held in
 * _oddService.
 */
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Ostrevin.Assets.Collections;
using Ostrevin.Assets.Streams;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Service.Hosting;
using Ostrevin.Service.Storage;

namespace Ostrevin.Assets.Tests.Collections;

public sealed class ContentServiceTests : AssetTest
{
    private WebApplication? _oddService;
    /// <summary>
    /// Raised on server threads, hence Interlocked in Serve; it starts at 0 for each case because
    /// xUnit creates a new instance of the class.
    /// </summary>
    private int _requests;

    /// <summary>
    /// The field stays null in a test that never calls Serve, and WebApplication implements
    /// IDisposable explicitly, which is why the cast is needed.
    /// </summary>
    public override void Dispose()
    {
        (_oddService as IDisposable)?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void An_asset_folder_copied_to_the_service_is_listed_and_downloaded_once()
    {
        var guid = Put(Make.Object("Published"));
        Run(() => Store.SetAssetPreviewByGuidAsync(Make.Picture(Color.White), guid));
        var folder = new ServiceFolder(DataFolder.Root);
        Directory.CreateDirectory(folder.Content);
        // Moving instead of copying empties the local side, so the store that starts next can only
        // get the asset from the service.
        Directory.Move(DataFolder.PathOf("Assets"), Path.Combine(folder.Content, "Assets"));
        using var service = new EmbeddedService(folder, Log.Exception);
        RestartStore(service.Url);
        GlobalSettings.AuthenticationToken = Run(() => SignInAsync(service));

        Assert.Equal([guid], GuidsOf<SerializedObjectAsset>());
        Assert.Empty(GuidsOf<SerializedSceneAsset>());
        // The local-only lookup finds nothing here but succeeds after the two calls that follow,
        // so those have brought the asset down; swapping the order would prove nothing.
        Assert.Null(Run(() => Store.GetSerializedAssetByGuidAsync(guid, localSourcesOnly: true)));
        Assert.True(Run(() => Store.HasSerializedAssetWithGuidAsync(guid)));
        Assert.Equal(Color.White, Run(() => Store.GetAssetPreviewByGuidAsync(guid))!.GetPixel(0, 0));
        Assert.NotNull(Run(() => Store.GetSerializedAssetByGuidAsync(guid, localSourcesOnly: true)));
        Assert.Null(Run(() => Store.GetAssetPreviewByGuidAsync(Guid.NewGuid())));
        Assert.Null(Find(Guid.NewGuid()));
        Assert.NotNull(Find(guid));
        Assert.Empty(Logged);

        // With no CDN address, the new store has to find the asset in what the earlier download
        // left in the folder.
        RestartStore();
        Assert.Equal("Published", Assert.IsType<SerializedObjectAsset>(Find(guid)).Name);
    }

    /// <summary>
    /// The second value counts the first try plus any retry: 503 is asked twice and logs both
    /// failures, 404 and 401 end after one request without an error, and 204 ends after one with an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(404, 1)]
    [InlineData(401, 1)]
    [InlineData(204, 1, "CDN asset fetch succeeded, but response was unexpected 204")]
    [InlineData(503, 2, "CDN asset fetch failed: ", "CDN asset fetch failed: ")]
    public void Only_a_failed_download_is_tried_again(int status, int requests, params string[] errors)
    {
        var cdn = new CdnAssetCollection(Serve(context =>
        {
            context.Response.StatusCode = status;
            return Task.CompletedTask;
        }), 5);

        Assert.Null(Run(() => cdn.GetSerializedAssetByGuidAsync(Guid.NewGuid())));

        Assert.Equal(requests, _requests);
        // Expected texts are only the starts of the logged lines, but the number of lines must
        // match too, so a row without texts demands that no error was logged.
        Assert.Equal(errors, TakeLogged(LogLevel.Error), (start, line) => line.StartsWith(start, StringComparison.Ordinal));
    }

    [Fact]
    public void An_asset_that_is_only_looked_for_is_kept_for_the_lookup_that_follows()
    {
        var bytes = new AssetMessage(Make.Object("Published"), null).ToByteArray();
        RestartStore(Serve(context => context.Response.Body.WriteAsync(bytes).AsTask()));
        var guid = Guid.NewGuid();

        Assert.True(Run(() => Store.HasSerializedAssetWithGuidAsync(guid)));
        Assert.Equal("Published", Assert.IsType<SerializedObjectAsset>(Find(guid)).Name);
        // A single request for two calls means that the existence check downloaded the asset and
        // Find reused it.
        Assert.Equal(1, _requests);
    }

    [Fact]
    public void A_service_that_wants_a_sign_in_is_asked_again_only_after_one()
    {
        RestartStore(Serve(context =>
        {
            // A valid token gets 404 rather than an asset, so a request after signing in still
            // returns null but does show up in the count.
            context.Response.StatusCode = context.Request.Headers.Authorization == "Bearer valid" ? 404 : 401;
            return Task.CompletedTask;
        }));
        GlobalSettings.AuthenticationToken = "";

        // Twenty lookups and a preview cause one request: its 401 holds back the other twenty,
        // whatever guid or kind they ask for.
        for (var i = 0; i < 20; i++)
            Assert.Null(Find(Guid.NewGuid()));
        Assert.Null(Run(() => Store.GetAssetPreviewByGuidAsync(Guid.NewGuid())));
        Assert.Equal(1, _requests);

        // A changed token ends the holding back, so the next lookup becomes request 2.
        GlobalSettings.AuthenticationToken = "valid";
        Assert.Null(Find(Guid.NewGuid()));
        Assert.Equal(2, _requests);
        Assert.Equal(["The content service wants a sign-in; it is not asked again until you sign in."], TakeLogged(LogLevel.Warning));
        Assert.Empty(TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void A_download_that_stalls_is_aborted_twice()
    {
        // The handler sends nothing and ends only when the client drops the connection.
        var cdn = new CdnAssetCollection(Serve(context => Task.Delay(Timeout.Infinite, context.RequestAborted)), 1)
        {
            StallSeconds = 0.1f,
        };

        Assert.Null(Run(() => cdn.GetSerializedAssetByGuidAsync(Guid.NewGuid())));

        Assert.Equal(Enumerable.Repeat("CDN asset fetch failed: No data arrived for 0.1 seconds", 2), TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void An_answer_longer_than_any_real_one_is_refused_as_it_arrives_once_with_one_line()
    {
        // At 64 KB a chunk, the 32 MB limit is passed after about 512 chunks, while the asset's
        // declared length of 1 TiB exceeds 1024 MB from the start.
        var chunk = new byte[64 * 1024];
        var cdn = new CdnAssetCollection(Serve(async context =>
        {
            // An asset says how long it will be; the listing and the preview just go on.
            if (context.Request.Path.StartsWithSegments("/asset"))
                context.Response.ContentLength = 1L << 40;
            while (!context.RequestAborted.IsCancellationRequested)
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
        }), 5);

        Assert.Empty(Run(() => cdn.GetAllSerializedAssetGuidsAsync()));
        Assert.Null(Run(() => cdn.GetAssetPreviewByGuidAsync(Guid.NewGuid())));
        Assert.Null(Run(() => cdn.GetSerializedAssetByGuidAsync(Guid.NewGuid())));

        // Three calls made three requests, so an oversized answer is not tried again as a 503 is.
        Assert.Equal(3, _requests);
        Assert.Equal(
            ["The answer holds more than 32 MB", "The answer holds more than 32 MB", "The answer holds more than 1024 MB"],
            TakeLogged(LogLevel.Error).Select(line => line.Replace("CDN asset fetch failed: ", "")));
    }

    [Fact]
    public void A_sixth_request_waits_for_a_free_slot()
    {
        // Starts without permits, so each handler blocks until the test releases one.
        using var answers = new SemaphoreSlim(0);
        var cdn = new CdnAssetCollection(Serve(async context =>
        {
            await answers.WaitAsync();
            await context.Response.WriteAsync("null");
        }), 5);

        // ToList starts all six searches now; a lazy sequence would start none until it was
        // enumerated.
        var searches = Enumerable.Range(0, 6).Select(_ => cdn.GetAllSerializedAssetGuidsAsync()).ToList();
        StepUntil(() => _requests >= 5);
        answers.Release();
        // A count of 0 means that a handler has taken the permit. This wait blocks the test thread
        // and steps no frames.
        Assert.True(SpinWait.SpinUntil(() => answers.CurrentCount == 0, TimeSpan.FromMinutes(1)));
        Assert.Equal(5, _requests);

        // Five permits and the one before make six, one for each search; the body "null" is read
        // as an empty listing.
        answers.Release(5);
        Assert.All(Run(() => Task.WhenAll(searches)), Assert.Empty);
        Assert.Empty(Logged);
    }

    /// <summary>The sign-in token of the service's local user.</summary>
    internal static async Task<string> SignInAsync(EmbeddedService service)
    {
        using var http = new HttpClient();
        var answer = await http.PostAsJsonAsync($"{service.Url}/otp", await service.GetCurrentCodeAsync());
        return (await answer.Content.ReadFromJsonAsync<User>())!.AuthenticationToken!;
    }

    /// <summary>Starts a server that misbehaves in a way that the real service never does, and returns its address.</summary>
    private string Serve(RequestDelegate answer)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // Port 0 lets the system pick a free port, so the address is known only after StartAsync,
        // and Urls must not be read earlier.
        builder.WebHost.UseKestrelCore().UseUrls("http://127.0.0.1:0");
        _oddService = builder.Build();
        _oddService.Run(context =>
        {
            // Counted before answering, so requests that stall or wait for a permit are included.
            Interlocked.Increment(ref _requests);
            return answer(context);
        });
        Run(() => Task.Run(() => _oddService.StartAsync()));
        return _oddService.Urls.Single();
    }
}
