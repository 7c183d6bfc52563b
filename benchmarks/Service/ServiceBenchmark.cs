/*
 * Starts the service and a plain static file server in this process, both serving the same folder,
 * and downloads one 100 MB file from each in turn through a signed-in client. The service is held
 * to a share of the static server's median rate and to a limit on the memory allocated during one
 * download.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Logging;
using Ostrevin.Benchmarks.Harness;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Service.Accounts;
using Ostrevin.Service.Hosting;
using Ostrevin.Service.Storage;

namespace Ostrevin.Benchmarks.Service;

/// <summary>A large download from the service, beside the same file from ASP.NET Core's plain static files.</summary>
internal sealed class ServiceBenchmark : Benchmark
{
    private const int Megabyte = 1 << 20;
    private const int FileMegabytes = 100;
    private const int Rounds = 15;
    private const string FileName = "large.glb";
    private const string AnyPort = "http://127.0.0.1:0";

    public override string Name => "service";

    protected override void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task<WebApplication> StartStaticFilesAsync(string folder)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real address can be read from Urls only
        // after the start.
        builder.WebHost.UseUrls(AnyPort);
        var host = builder.Build();
        var files = new PhysicalFileProvider(folder);
        // Without ServeUnknownFileTypes, a file whose extension has no known content type would be
        // answered with 404.
        host.UseStaticFiles(new StaticFileOptions { FileProvider = files, ServeUnknownFileTypes = true });
        await host.StartAsync();
        return host;
    }

    /// <summary>
    /// Issues an invitation directly in the service's folder, exchanges it at the service for a
    /// token, and sets that token as a default header, so that later requests from this client
    /// carry it.
    /// </summary>
    private static async Task<HttpClient> SignInAsync(ServiceFolder folder, string url)
    {
        var http = new HttpClient();
        var answer = await http.PostAsJsonAsync($"{url}/otp", Invitations.Issue(folder, "Ann", "ann@example.com"));
        var user = await answer.Content.ReadFromJsonAsync<JsonElement>();
        http.DefaultRequestHeaders.Authorization = new("Bearer", user.GetProperty("AuthenticationToken").GetString());
        return http;
    }

    private static void WriteFile(string path)
    {
        var block = new byte[Megabyte];
        Random.Shared.NextBytes(block);
        using var file = File.Create(path);
        for (var i = 0; i < FileMegabytes; i++)
            file.Write(block);
    }

    /// <summary>
    /// A download that takes 200 ms gives 100 * 1000 / 200 = 500 MB/s.
    /// </summary>
    private static double MegabytesPerSecond(HttpClient http, string url) => FileMegabytes * 1000 / Measure.Milliseconds(() =>
    {
        // The stream is handed over once the headers are in, so the body must be read to its end
        // for the time to cover the whole transfer.
        using var body = http.GetStreamAsync(url).GetAwaiter().GetResult();
        body.CopyTo(Stream.Null);
    });

    private async Task RunAsync()
    {
        var folder = new ServiceFolder(DataFolder.Root);
        await using var service = await WebService.StartAsync(folder, AnyPort, Console.Error.WriteLine);
        await using var staticFiles = await StartStaticFilesAsync(folder.Content);
        using var http = await SignInAsync(folder, service.Urls.Single());
        WriteFile(Path.Combine(folder.Content, FileName));
        var ours = $"{service.Urls.Single()}/content/get?fileName={FileName}";
        var plain = $"{staticFiles.Urls.Single()}/{FileName}";

        // The total covers the whole process, and so the service and the client together. This
        // download is kept out of the rates below.
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        MegabytesPerSecond(http, ours);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;

        // Taking turns gives both servers the same share of whatever else the machine is doing.
        var rates = Enumerable.Range(0, Rounds)
            .Select(_ => (Ours: MegabytesPerSecond(http, ours), Plain: MegabytesPerSecond(http, plain)))
            .ToList();
        var ourRate = Measure.Percentile(rates.Select(rate => rate.Ours), 50);
        var plainRate = Measure.Percentile(rates.Select(rate => rate.Plain), 50);

        Report("100 MB from plain static files", plainRate, "MB/s");
        Report("100 MB from the service", ourRate, "MB/s");
        AtLeast("rate against static files", ourRate / plainRate, 0.8, "x");
        // The limit of 5 MB is far below the file's 100 MB, so holding the whole file in newly
        // allocated memory would fail the check.
        AtMost("allocated during one download, client included", (double)allocated / Megabyte, 5, "MB");
    }
}
