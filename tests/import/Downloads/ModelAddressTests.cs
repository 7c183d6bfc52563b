using Ostrevin.Import.Downloads;

namespace Ostrevin.Import.Tests.Downloads;

public sealed class ModelAddressTests
{
    private const string Service = "https://rooms.example/content/get?fileName=";

    [Theory]
    [InlineData(Service + "sofas/red sofa.gltf", "red sofa.bin", Service + "sofas/red%20sofa.bin")]
    [InlineData(Service + "sofas/red sofa.gltf", "maps%2Foak%20light.jpg", Service + "sofas/maps/oak%20light.jpg")]
    [InlineData(Service + "sofa#2.gltf", "sofa#2.bin", Service + "sofa%232.bin")]
    [InlineData("https://cdn.example/models/sofa.gltf", "sofa.bin", "https://cdn.example/models/sofa.bin")]
    [InlineData(Service + "sofa.gltf", "https://cdn.example/sofa.bin", "https://cdn.example/sofa.bin")]
    [InlineData("file:///models/sofa.gltf", "red%20sofa.bin", "file:///models/red%20sofa.bin")]
    [InlineData("file:///models/sofa.gltf", "/textures/oak.png", "file:///textures/oak.png")]
    public void A_reference_is_resolved_beside_its_model(string model, string reference, string expected) =>
        Assert.Equal(expected, ModelAddress.Resolve(ModelAddress.ParseWebAddress(model) ?? new Uri(model), reference).AbsoluteUri);

    [Theory]
    [InlineData(Service + "sofa.gltf", "/etc/passwd")]
    [InlineData(Service + "sofa.gltf", "file:///etc/passwd")]
    [InlineData("https://cdn.example/sofa.gltf", "file:///etc/passwd")]
    [InlineData("file:///models/sofa.gltf", "https://cdn.example/sofa.bin")]
    public void A_downloaded_model_cannot_refer_to_files_and_a_local_one_cannot_refer_to_the_web(string model, string reference) =>
        Assert.Throws<InvalidDataException>(() => ModelAddress.Resolve(ModelAddress.ParseWebAddress(model) ?? new Uri(model), reference));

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
        download.Dispose();
        Assert.Equal((false, "Request disposed", null), (download.Success, download.Error, download.Data));
    }
}
