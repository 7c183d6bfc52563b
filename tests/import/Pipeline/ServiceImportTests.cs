/*
 * Imports models from an embedded content service, directly or by a headset's request to a server,
 * and checks what arrives in the room and what is turned down. The constructor publishes the
 * sample furniture, starts the service and signs in before a test adds its first peer, and xUnit
 * builds the class anew for each test, so none shares a service or room. Tests that need an
 * altered model write it into the served folder through Publish. Outcomes are read from the peers'
 * spawned assets, import counters and logs.
 */
using System.Collections.Concurrent;
using Ostrevin.Application.Hosting;
using Ostrevin.Assets.Loading;
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Assets;
using Ostrevin.Import.Downloads;
using Ostrevin.Import.Pipeline;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Pages.Library;
using Ostrevin.Service.Hosting;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Import.Tests.Support.GltfFile;

namespace Ostrevin.Import.Tests.Pipeline;

/// <summary>Models that come from the content service: asked for by a headset, fetched with the token, and kept to it.</summary>
public sealed class ServiceImportTests : IDisposable
{
    private const string Chair = "furniture/chair_A.gltf";

    private readonly TemporaryFolder _published = new();
    private readonly EmbeddedService _service;
    private readonly TestRoom _room;

    public ServiceImportTests()
    {
        _service = SampleFurnitureTests.Publish(Path.GetDirectoryName(Samples.PathOf(Chair))!, _published.Path);
        // The room takes the token when it is created, so sign-in has to finish first, and a
        // constructor cannot await it.
        _room = new TestRoom { Service = new Uri(_service.Url), Token = SampleFurnitureTests.SignInAsync(_service).GetAwaiter().GetResult() };
    }

    private static IAssetManager Assets => IAssetManager.Instance!;

    /// <summary>
    /// Has to be the same folder as ServiceFolder.Content for this data folder, or the service
    /// would not find what Publish writes.
    /// </summary>
    private string Content => Path.Combine(_published.Path, "service", "content");

    public void Dispose()
    {
        // The reverse of the order of creation: the peers stop before the service they talk to,
        // and the folder goes once the service no longer serves from it.
        _room.Dispose();
        _service.Dispose();
        _published.Dispose();
    }

    [Fact]
    public void A_headset_has_a_dedicated_server_import_a_model_which_then_reaches_every_peer()
    {
        var server = _room.Host(variant: Variants.Server);
        var (headset, desktop) = (_room.Join("Ann", variant: Variants.Headset), _room.Join("Bob"));
        Assert.True(headset.Get(() => new LibraryPage().ImportsRemotely));
        Assert.False(desktop.Get(() => new LibraryPage().ImportsRemotely));

        var url = _service.Url;
        headset.Do(() => RemoteAssetImporter.Instance!.ImportAndSpawnAssetRpc(ModelAddress.OnService(url, Chair), Chair));

        // The count is tested first because Spawned reads the first entry and would throw on an
        // empty list.
        _room.UntilAll(() => Assets.SpawnedAssets.Count == 1 && Spawned().IsAssetDataApplied && Assets.WaitingAssets == 0);
        var scene = server.Get(() => Assets.SpawnedAssets[0].AssetGuid);
        Assert.Equal("chair_A", server.Stored<SerializedSceneAsset>(scene).Name);
        foreach (var peer in _room.Peers)
            Assert.Equal(Vector3.Zero, peer.Get(() => Spawned().Transform.Position));
        // One import ended on the server and none on the headset, which shows where the work was
        // done.
        Assert.Equal((1, 0), (server.Get(() => ImportState.EndedCount), headset.Get(() => ImportState.EndedCount)));
    }

    [Fact]
    public void The_server_refuses_to_import_anything_but_a_model_of_its_own_content_service()
    {
        var server = _room.Host(variant: Variants.Server);
        var headset = _room.Join("Ann", variant: Variants.Headset);
        // The pairs below each go wrong in their own way: a local path, a file address, a path
        // that climbs out of the content folder, a name that differs from the file in the address,
        // a folder, an empty name and no name.
        var url = _service.Url;
        (string? Uri, string? Name)[] forged =
        [
            ("/etc/passwd", "/etc/passwd"),
            ("file:///etc/passwd", "passwd"),
            ($"{url}/content/get?fileName=../service.db", "../service.db"),
            ($"{url}/content/get?fileName={Chair}", "furniture/other.gltf"),
            ($"{url}/content/get?fileName=furniture", "furniture"),
            ($"{url}/content/get?fileName=", ""),
            ($"{url}/content/get?fileName={Chair}", null),
        ];

        foreach (var (uri, name) in forged)
            headset.Do(() => RemoteAssetImporter.Instance!.ImportAndSpawnAssetRpc(uri, name));
        // Waits for as many refusals as there were requests. Without this, the zero counts below
        // could hold just because the server had not handled the requests yet.
        _room.Until(() => server.Logged.Count(entry => entry.Message.StartsWith("Refused the import", StringComparison.Ordinal)) == forged.Length);

        Assert.Equal(forged.Length, server.TakeLogged(LogLevel.Warning).Count(line => line.StartsWith("Refused the import", StringComparison.Ordinal)));
        // No import may even be announced, so the refusal has to come before the work starts.
        Assert.DoesNotContain(server.TakeLogged(LogLevel.Info), line => line.StartsWith("Importing: ", StringComparison.Ordinal));
        Assert.Equal(0, server.Get(() => Assets.SpawnedAssets.Count));
        Assert.Equal(0, server.Get(() => ImportState.EndedCount));
    }

    [Fact]
    public void The_token_goes_to_the_content_service_alone_and_a_downloaded_model_cannot_read_local_files()
    {
        ConcurrentQueue<string> heads = [];
        using var elsewhere = new CannedWebServer(head =>
        {
            heads.Enqueue(head);
            // The head is recorded before the answer, so the failed download still leaves the
            // evidence that the test needs.
            return CannedWebServer.Answer("404 Not Found");
        });
        var local = _published.PathOf("secret.bin");
        // The file really exists, so the two imports that point to it cannot fail merely because
        // it is missing.
        File.WriteAllBytes(local, new byte[64]);
        Publish("elsewhere.gltf", model => model.Document["buffers"]![0]!["uri"] = $"{elsewhere.Url}/buffer.bin");
        Publish("local.gltf", model => model.Document["buffers"]![0]!["uri"] = $"file://{local}");
        Publish("rooted.gltf", model => model.Document["buffers"]![0]!["uri"] = local);
        var ann = _room.Start("Ann");

        foreach (var file in new[] { "elsewhere.gltf", "local.gltf", "rooted.gltf" })
            Assert.Equal(Guid.Empty, ann.Import(ModelAddress.OnService(_service.Url, $"models/{file}"), file));

        // Only elsewhere.gltf points to this server, so exactly one request may arrive.
        var head = Assert.Single(heads);
        Assert.StartsWith("GET /buffer.bin ", head, StringComparison.Ordinal);
        Assert.DoesNotContain("Authorization", head, StringComparison.OrdinalIgnoreCase);
        var errors = ann.TakeLogged(LogLevel.Error);
        // One error each for local.gltf and rooted.gltf, whereas elsewhere.gltf fails on its 404.
        Assert.Equal(2, errors.Count(error => error.Contains("cannot refer to the local file", StringComparison.Ordinal)));
    }

    private void Publish(string file, Action<GltfFile> spoil)
    {
        var model = new GltfFile(new Part("Placeable_Box", Vector3.Zero, Vector3.One));
        // The change has to be made before WriteTo, or the intact model would be served.
        spoil(model);
        model.WriteTo(Directory.CreateDirectory(Path.Combine(Content, "models")).FullName, file);
    }

    private static ObjectAssetLoader Spawned()
    {
        Assert.True(Assets.TryGetSpawnedAssetObject(Assets.SpawnedAssets[0].ObjectId, out var spawned));
        return spawned.RequireComponent<ObjectAssetLoader>();
    }
}
