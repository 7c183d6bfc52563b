using System.Diagnostics.CodeAnalysis;
using Ostrevin.Assets.Collections;
using Ostrevin.Engine.Platform.Http;
using Ostrevin.Import.Materials;

namespace Ostrevin.Import.Downloads;

/// <summary>
/// One file of a model on its way from the web. It is requested at once, and may take any time, but fails once it goes
/// too long without a byte, so that a stalled service cannot hold the import up for ever.
/// </summary>
internal class AwaitablePortalDownload(Uri url, string? bearerToken) : IDisposable
{
    private const string MimeTypeGltfBinary = "model/gltf-binary";
    private const string MimeTypeGltf = "model/gltf+json";

    private Task<WebResponse>? _request = new WebRequest(url.AbsoluteUri)
    {
        BearerToken = bearerToken,
        StallSeconds = StallSeconds,
        MaxBytes = CdnAssetCollection.MaxDownloadBytes,
    }.SendAsync();

    /// <summary>How long a download may go without a byte, in real seconds.</summary>
    internal static double StallSeconds { get; set; } = CdnAssetCollection.StallTimeout;

    [MemberNotNullWhen(true, nameof(Data))]
    public bool Success => Response is { IsSuccess: true };

    public string Error => _request is null ? "Request disposed" : Response?.Error ?? "";

    public byte[]? Data => Response?.Bytes;

    public string? Text => Response?.Text;

    /// <summary>Whether this is a GLB container: by the server's word if it gives one, or else by the first bytes.</summary>
    public bool IsBinary => (Success ? Response?.MediaType : null) switch
    {
        MimeTypeGltfBinary => true,
        MimeTypeGltf => false,
        _ => EmissiveStrengthReader.IsGlb(Data),
    };

    private WebResponse? Response => _request is { IsCompletedSuccessfully: true } ? _request.Result : null;

    public virtual Task WaitAsync() => _request ?? Task.CompletedTask;

    public virtual void Dispose() => _request = null;
}
