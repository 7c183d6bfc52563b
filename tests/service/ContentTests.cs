/*
 * Tests the content and asset endpoints over HTTP, against the service that the base class starts
 * for each test. Files are put straight into the content folder by Publish while the service runs,
 * so it has to notice them without a restart. Each file holds its own relative path as text, which
 * lets a download show which file was served.
 */
namespace Ostrevin.Service.Tests;

public sealed class ContentTests : ServiceTest
{
    private const string Id = "0f8fad5b-d9cb-469f-a165-70867728950e";
    private const string Asset = $"Assets/SerializedMeshAsset/{Id}.ovasset";
    private const string Preview = $"Assets/SerializedMeshAsset/{Id}.png";

    /// <summary>
    /// Without recursive, the glb and gltf files of subfolders are listed too, but no other types;
    /// with it, files of other types appear as well. The text is matched against the whole relative
    /// path, ignoring case: SOFAS%2Fred+s decodes to "SOFAS/red s". An asterisk is a plain
    /// character and finds nothing.
    /// </summary>
    [Theory]
    [InlineData("search=", "Chair.GLB", "sofas/red sofa.gltf")]
    [InlineData("search=SOFAS%2Fred+s", "sofas/red sofa.gltf")]
    [InlineData("search=sofa&recursive=true", "sofas/red sofa.bin", "sofas/red sofa.gltf")]
    [InlineData("search=.ovasset&recursive=true&folder=Assets%2FSerializedMeshAsset", Asset)]
    [InlineData("search=&recursive=true&folder=Assets/", Asset, Preview)]
    [InlineData("search=&recursive=true&folder=missing")]
    [InlineData("search=*")]
    public async Task A_search_lists_the_matching_paths(string query, params string[] expected)
    {
        Publish("Chair.GLB", "sofas/red sofa.gltf", "sofas/red sofa.bin", Asset, Preview);

        var paths = await ReadAsync(SendAsync($"GET /content/search?{query}", await SignInAsync()));

        Assert.Equal(expected, paths.EnumerateArray().Select(path => path.GetString()));
    }

    /// <summary>
    /// The first row keeps &amp;, + and % as parts of one file name, and the third serves a file
    /// whose name on disk really contains %20.
    /// </summary>
    [Theory]
    [InlineData("/content/get?fileName=Tisch & Stühle + 100%.glb", "Tisch & Stühle + 100%.glb", "model/gltf-binary")]
    [InlineData("/content/get?fileName=a%2Fb%23.gltf", "a/b#.gltf", "model/gltf+json")]
    [InlineData("/content/get?fileName=a%20b.glb", "a%20b.glb", "model/gltf-binary")]
    [InlineData("/content/get?fileName=models/../maps/oak.jpg", "maps/oak.jpg", "image/jpeg")]
    [InlineData($"/asset/get?guid={Id}", Asset, "application/octet-stream")]
    [InlineData($"/content/find?fileName={Id}.png", Preview, "image/png")]
    public async Task A_file_downloads_as_soon_as_it_is_there(string request, string path, string contentType)
    {
        var token = await SignInAsync();
        // Asking before the file exists shows that an earlier miss is not remembered.
        await AssertRefusedAsync(404, SendAsync($"GET {request}", token));
        Publish(path);

        var answer = await SendAsync($"GET {request}", token);

        Assert.Equal(path, await answer.Content.ReadAsStringAsync());
        Assert.Equal(contentType, answer.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public async Task No_path_or_link_leads_out_of_the_content_folder()
    {
        var token = await SignInAsync();
        // The outside files really exist, so a leak would answer with success. The published
        // other.png also creates the Assets/Type folder that the links below need.
        Publish("../content-private/secret.glb", $"../content-private/{Id}.ovasset", "Assets/Type/other.png");
        var outside = Path.Combine(Folder.Root, "content-private");
        Directory.CreateSymbolicLink(Path.Combine(Folder.Content, "Assets/Linked"), outside);
        File.CreateSymbolicLink(Path.Combine(Folder.Content, "Assets/Type/link.glb"), Path.Combine(outside, "secret.glb"));

        (int Status, string Request)[] refusals =
        [
            (400, "/content/get?fileName=../service.db"),
            (400, "/content/get?fileName=%2e%2e%2fcontent-private%2fsecret.glb"),
            (400, $"/content/get?fileName={Folder.DatabaseFile}"),
            (400, "/content/get?fileName=a%00.glb"),
            (400, "/content/get"),
            (400, "/content/find?fileName=../../../service.db"),
            (400, "/content/search?search=&recursive=true&folder=.."),
            (400, "/asset/get?guid=../service"),
            (404, "/content/get?fileName=Assets"),
            (404, "/content/get?fileName=Assets/Linked/secret.glb"),
            (404, "/content/get?fileName=Assets/Type/link.glb"),
            (404, $"/content/get?fileName={new string('x', 5000)}"),
            (404, "/content/find?fileName=link.glb"),
            (404, "/content/find?fileName=*.png"),
            (404, $"/asset/get?guid={Id}"),
        ];
        foreach (var (status, request) in refusals)
            await AssertRefusedAsync(status, SendAsync($"GET {request}", token));
        // The first query would list link.glb and the second secret.glb if a search followed
        // links.
        foreach (var query in new[] { "search=", "search=&recursive=true&folder=Assets/Linked" })
            Assert.Empty((await ReadAsync(SendAsync($"GET /content/search?{query}", token))).EnumerateArray());
    }

    private void Publish(params string[] paths)
    {
        foreach (var path in paths)
        {
            // A path with ".." is resolved too, which is how files land beside the content folder.
            var file = Path.GetFullPath(path, Folder.Content);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, path);
        }
    }
}
