using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Http;

namespace Ostrevin.Import.Downloads;

/// <summary>Fetches a model's files, as the signed-in user where they lie on the content service and anonymously elsewhere.</summary>
/// <remarks>A download that failed is handed back like any other, for the caller to judge and to dispose.</remarks>
internal sealed class PortalDownloadProvider(string? contentUri)
{
    public Task<AwaitablePortalDownload> Request(Uri url) => FinishAsync(new AwaitablePortalDownload(url, TokenFor(url)));

    public Task<AwaitablePortalTextureDownload> RequestTexture(Uri url, bool srgb) =>
        FinishAsync(new AwaitablePortalTextureDownload(url, TokenFor(url), srgb));

    private static async Task<T> FinishAsync<T>(T download) where T : AwaitablePortalDownload
    {
        await download.WaitAsync();
        return download;
    }

    private string? TokenFor(Uri url) =>
        Uri.TryCreate(contentUri, UriKind.Absolute, out var service) && WebRequest.HaveSameOrigin(url, service)
            ? GlobalSettings.AuthenticationToken
            : null;
}
