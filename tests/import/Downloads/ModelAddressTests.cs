/*
 * Checks how a model's references to other files become addresses, and how a download is
 * recognised as binary. ModelAddress.Resolve gets the model's address and a reference: web models
 * resolve to web addresses, and local ones only to files within their own folder. ParseWebAddress
 * is tried first, and where it gives null a plain Uri takes its place. The tests on local files
 * run against a real folder from MakeModelFolder, since links can only be followed on disk.
 */
using Ostrevin.Import.Downloads;

namespace Ostrevin.Import.Tests.Downloads;

public sealed class ModelAddressTests
{
    private const string Service = "https://rooms.example/content/get?fileName=";

    /// <summary>
    /// With the service, the model's path sits inside the query value, so the reference replaces
    /// the last part of that value and not of the URL's path. The result is escaped anew: "#"
    /// becomes %23 and does not start a fragment, while %2F becomes a plain slash.
    /// </summary>
    [Theory]
    [InlineData(Service + "sofas/red sofa.gltf", "red sofa.bin", Service + "sofas/red%20sofa.bin")]
    [InlineData(Service + "sofas/red sofa.gltf", "maps%2Foak%20light.jpg", Service + "sofas/maps/oak%20light.jpg")]
    [InlineData(Service + "sofa#2.gltf", "sofa#2.bin", Service + "sofa%232.bin")]
    [InlineData("https://cdn.example/models/sofa.gltf", "sofa.bin", "https://cdn.example/models/sofa.bin")]
    [InlineData(Service + "sofa.gltf", "https://cdn.example/sofa.bin", "https://cdn.example/sofa.bin")]
    [InlineData("file:///models/sofa.gltf", "red%20sofa.bin", "file:///models/red%20sofa.bin")]
    public void A_reference_is_resolved_beside_its_model(string model, string reference, string expected) =>
        Assert.Equal(expected, ModelAddress.Resolve(ModelAddress.ParseWebAddress(model) ?? new Uri(model), reference).AbsoluteUri);

    /// <summary>
    /// Neither kind may cross over: a model from the web gets no local file, even by an absolute
    /// path, and a local model gets no web address.
    /// </summary>
    [Theory]
    [InlineData(Service + "sofa.gltf", "/etc/passwd")]
    [InlineData(Service + "sofa.gltf", "file:///etc/passwd")]
    [InlineData("https://cdn.example/sofa.gltf", "file:///etc/passwd")]
    [InlineData("file:///models/sofa.gltf", "https://cdn.example/sofa.bin")]
    public void A_downloaded_model_cannot_refer_to_files_and_a_local_one_cannot_refer_to_the_web(string model, string reference) =>
        Assert.Throws<InvalidDataException>(() => ModelAddress.Resolve(ModelAddress.ParseWebAddress(model) ?? new Uri(model), reference));

    /// <summary>
    /// The same place is written in many ways, because escapes, backslashes, ".." and the case of
    /// the scheme must not change the outcome. The last four rows look harmless as text and are
    /// refused only because of the links that MakeModelFolder creates.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///etc/passwd")]
    [InlineData("file://localhost/etc/passwd")]
    [InlineData("%2Fetc%2Fpasswd")]
    [InlineData("\\\\server\\share\\secret.bin")]
    [InlineData("../credentials/token.bin")]
    [InlineData("..%2Fcredentials%2Ftoken.bin")]
    [InlineData("%2E%2E/credentials/token.bin")]
    [InlineData("..\\credentials\\token.bin")]
    [InlineData("maps/../../credentials/token.bin")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    [InlineData("token-link.bin")]
    [InlineData("credentials-link/token.bin")]
    [InlineData("maps/up-link/credentials/token.bin")]
    [InlineData("loop-a/token.bin")]
    public void A_local_model_is_refused_any_file_outside_its_own_folder(string reference)
    {
        using var home = new TemporaryFolder();
        var model = MakeModelFolder(home.Path);

        var refusal = Assert.Throws<InvalidDataException>(() => ModelAddress.Resolve(ModelAddress.OfFile(model), reference));

        // The message repeats the reference as it was written and does not say where it led.
        Assert.Equal($"The model refers to '{reference}', which is not a file in its own folder.", refusal.Message);
    }

    /// <summary>
    /// Escapes are decoded once only: "%252E%252E" becomes a folder literally named "%2E%2E", not a
    /// step upwards. A link that stays inside is allowed, and the result is the path of its target.
    /// </summary>
    [Theory]
    [InlineData("sofa.bin", "models/sofa.bin")]
    [InlineData("maps/oak%20light.png", "models/maps/oak light.png")]
    [InlineData("maps/../sofa.bin", "models/sofa.bin")]
    [InlineData("./maps/oak light.png", "models/maps/oak light.png")]
    [InlineData("maps-link/oak light.png", "models/maps/oak light.png")]
    [InlineData("%252E%252E/sofa.bin", "models/%2E%2E/sofa.bin")]
    public void A_local_model_reads_the_files_of_its_own_folder_by_where_they_really_are(string reference, string expected)
    {
        using var home = new TemporaryFolder();
        var model = MakeModelFolder(home.Path);

        var resolved = ModelAddress.Resolve(ModelAddress.OfFile(model), reference);

        Assert.Equal(Path.Combine(home.Path, expected), resolved.LocalPath);
    }

    /// <summary>A model's folder beside one of credentials, with links that lead out of it and one that stays within.</summary>
    private static string MakeModelFolder(string home)
    {
        var models = Directory.CreateDirectory(Path.Combine(home, "models")).FullName;
        Directory.CreateDirectory(Path.Combine(models, "maps"));
        Directory.CreateDirectory(Path.Combine(home, "credentials"));
        File.WriteAllText(Path.Combine(home, "credentials", "token.bin"), "sealed");
        File.WriteAllText(Path.Combine(models, "sofa.bin"), "sofa");
        File.WriteAllText(Path.Combine(models, "maps", "oak light.png"), "oak");
        File.CreateSymbolicLink(Path.Combine(models, "token-link.bin"), Path.Combine(home, "credentials", "token.bin"));
        // A relative target counts from the folder that holds the link, so this one leads to the
        // credentials beside "models", and "../.." below leads from "maps" to the home folder. The
        // token really exists there, so a refusal is not just a missing file.
        Directory.CreateSymbolicLink(Path.Combine(models, "credentials-link"), "../credentials");
        Directory.CreateSymbolicLink(Path.Combine(models, "maps", "up-link"), "../..");
        Directory.CreateSymbolicLink(Path.Combine(models, "maps-link"), "maps");
        // The two links point at each other and have no final target, so following them has to end
        // in a refusal and not run on.
        Directory.CreateSymbolicLink(Path.Combine(models, "loop-a"), "loop-b");
        Directory.CreateSymbolicLink(Path.Combine(models, "loop-b"), "loop-a");
        // The model itself is not written, as only its path is used.
        return Path.Combine(models, "sofa.gltf");
    }

    /// <summary>
    /// The two glTF content types decide by themselves, even against the body: "{}" counts as
    /// binary under the first. For other types the body decides, by whether it starts with "glTF".
    /// </summary>
    [Theory]
    [InlineData("model/gltf-binary", "{}", true)]
    [InlineData("model/gltf+json", "glTF", false)]
    [InlineData("application/octet-stream", "glTF", true)]
    [InlineData("text/plain", "{}", false)]
    public async Task A_download_is_binary_by_its_content_type_or_else_by_its_first_bytes(string type, string body, bool binary)
    {
        using var server = new CannedWebServer(_ => CannedWebServer.Answer($"200 OK\r\nContent-Type: {type}", body));
        using var download = new AwaitablePortalDownload(new Uri($"{server.Url}/model"), bearerToken: null);

        await download.WaitAsync();

        Assert.True(download.Success, download.Error);
        Assert.Equal(binary, download.IsBinary);
        // The using statement disposes once more at the end, so a second Dispose must do no harm.
        // After the first, the outcome reads as a failure and the data is gone.
        download.Dispose();
        Assert.Equal((false, "Request disposed", null), (download.Success, download.Error, download.Data));
    }
}
