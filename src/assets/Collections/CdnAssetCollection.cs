/*
 * Reads published assets over HTTP and refuses or ignores every write. Searches, previews and
 * asset downloads all end in GetAsync, which limits how many requests run at once and attaches the
 * user's token. Searches and previews go there through GetWithinTimeLimitAsync with a fixed time
 * limit, while asset downloads pass a stall limit and a size limit instead. A refused token is
 * kept in _refusedToken, which all requests share, so later calls with the same token fail without
 * reaching the network. Failed requests come back as null, false or an empty list.
 */
using System.Text.Json;
using Ostrevin.Assets.Streams;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Http;

namespace Ostrevin.Assets.Collections;

/// <summary>The assets that the content service publishes. It is read-only, and every call is a request.</summary>
/// <param name="cdnUri">The service's base address, without a trailing slash.</param>
public sealed class CdnAssetCollection(string cdnUri, int allowedConcurrentConnections) : IAssetCollection, IUndatedAssetSource
{
    /// <summary>The limit on a search or a preview, in seconds.</summary>
    public const int RequestTimeout = 10;

    /// <summary>A download may take any time, but not go this many seconds without a byte.</summary>
    public const float StallTimeout = 15;

    /// <summary>More than any asset or model file that an import could take in; a longer answer is refused.</summary>
    public const int MaxDownloadBytes = 1024 * 1024 * 1024;

    private const string AssetFileExtension = FolderAssetCollection.AssetFileExtension;
    private const int Ok = 200;
    private const int Unauthorized = 401;
    private const int NotFound = 404;

    /// <summary>
    /// A slot is held from before the token is read until the response is complete, so this bounds
    /// whole transfers and not just their start.
    /// </summary>
    private readonly SemaphoreSlim _connectionLock = new(allowedConcurrentConnections);

    /// <summary>The token that the service refused; nothing is asked of it until the user signs in with another.</summary>
    private string? _refusedToken;

    /// <summary>
    /// This class never raises it, as none of its methods changes an asset.
    /// </summary>
    public BindableEvent OnAssetsChanged { get; } = new();

    /// <summary>
    /// Applies to asset downloads only; searches and previews go by RequestTimeout.
    /// </summary>
    internal float StallSeconds { get; init; } = StallTimeout;

    public Task<bool> UpdateAssetWithGuidAsync(ISerializedAsset serializedAsset, Guid guid) => Task.FromResult(false);

    public Task<bool> DeleteAssetByGuidAsync(Guid guid) => Task.FromResult(false);

    /// <summary>
    /// The method is not async, so the exception leaves the call itself and not the awaited task.
    /// </summary>
    public Task DeleteAllAssetsAsync() => throw new NotSupportedException("The content service is read-only.");

    public Task SetAssetPreviewByGuidAsync(Texture2D assetPreview, Guid guid) => Task.CompletedTask;

    public async Task<Guid[]> GetAllSerializedAssetGuidsAsync() => GuidsOf(await GetAssetPathsAsync(AssetFileExtension));

    /// <summary>
    /// Downloads the whole asset to answer. False can also mean that the request failed or that the
    /// user is not signed in.
    /// </summary>
    public async Task<bool> HasSerializedAssetWithGuidAsync(Guid guid) => await GetSerializedAssetByGuidAsync(guid) is not null;

    public Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid) => GetSerializedAssetByGuidAsync(guid, retries: 1);

    /// <summary>
    /// Counts the tries after the first: with retries at 1 the loop runs for 1 and 0, so at most
    /// two requests are sent. Only a failed request is repeated; a missing asset, a refused token,
    /// an oversized answer or an unexpected success code ends the loop at once.
    /// </summary>
    public async Task<ISerializedAsset?> GetSerializedAssetByGuidAsync(Guid guid, int retries)
    {
        for (; retries >= 0; retries--)
        {
            var response = await GetAsync($"/asset/get?guid={guid}", stallSeconds: StallSeconds, maxBytes: MaxDownloadBytes);
            // Tested before Succeeded, so that an asset which is simply not published leaves no
            // error in the log.
            if (response.StatusCode is NotFound or Unauthorized)
                return null;
            if (!Succeeded(response))
            {
                // The same answer again would be as long.
                if (response.Result == WebResult.Oversized)
                    break;
                continue;
            }

            if (response.StatusCode == Ok)
                return AssetMessage.FromByteArray(response.Bytes).SerializedAsset;

            Log.Error($"CDN asset fetch succeeded, but response was unexpected {response.StatusCode}");
            break;
        }

        return null;
    }

    public async Task<Guid[]> GetSerializedAssetGuidsByTypeAsync<T>() where T : ISerializedAsset
    {
        // The service narrows the search to the type's folder, and the filter below then drops any
        // path that lacks the type's name.
        var paths = await GetAssetPathsAsync(AssetFileExtension, $"{FolderAssetCollection.FolderName}/{typeof(T).Name}");
        return GuidsOf(paths.Where(path => path.Contains(typeof(T).Name)));
    }

    public async Task<Texture2D?> GetAssetPreviewByGuidAsync(Guid guid)
    {
        var response = await GetWithinTimeLimitAsync($"/content/find?fileName={guid}.png");
        // The order matters: a missing preview is ruled out before Succeeded can log it as an
        // error.
        return response.StatusCode != NotFound && Succeeded(response) && response.StatusCode == Ok
            ? await PreviewDecoding.DecodeAsync(response.Bytes, guid)
            : null;
    }

    /// <summary>The paths of the published files that match; none when the request fails.</summary>
    public async Task<List<string>> GetAssetPathsAsync(string search, string? folder = null)
    {
        // Escaping turns the slash in "Assets/Name" into %2F, which keeps the folder a single
        // query value.
        var within = string.IsNullOrEmpty(folder) ? "" : $"&folder={Uri.EscapeDataString(folder)}";
        var path = $"/content/search?search={Uri.EscapeDataString(search)}&recursive=true{within}";
        var response = await GetWithinTimeLimitAsync(path);
        return Succeeded(response) ? await Task.Run(() => JsonSerializer.Deserialize<List<string>>(response.Text)) ?? [] : [];
    }

    /// <summary>
    /// Each file name without its extension must be a guid; a single other name makes the whole
    /// call throw.
    /// </summary>
    private static Guid[] GuidsOf(IEnumerable<string> paths) =>
        [.. paths.Select(path => Guid.Parse(Path.GetFileNameWithoutExtension(path)))];

    private static bool Succeeded(WebResponse response)
    {
        // A 401 is not logged here because GetAsync has already warned about it, once for each
        // refused token.
        if (!response.IsSuccess && response.StatusCode != Unauthorized)
            Log.Error($"CDN asset fetch failed: {response.Error}");
        return response.IsSuccess;
    }

    private Task<WebResponse> GetWithinTimeLimitAsync(string path) => GetAsync(path, timeoutSeconds: RequestTimeout);

    private async Task<WebResponse> GetAsync(
        string path, int timeoutSeconds = 0, float stallSeconds = 0, int maxBytes = WebRequest.DefaultMaxBytes)
    {
        await _connectionLock.WaitAsync();
        try
        {
            // Read only after the wait, so a request that queued while another was refused sees
            // that refusal. Before any refusal _refusedToken is null, so a null token also stops
            // here.
            var token = GlobalSettings.AuthenticationToken;
            if (token == _refusedToken)
                return new WebResponse(WebResult.ProtocolError, Unauthorized, "Not signed in", []);

            var request = new WebRequest(cdnUri + path)
            {
                BearerToken = token,
                TimeoutSeconds = timeoutSeconds,
                StallSeconds = stallSeconds,
                MaxBytes = maxBytes,
            };
            var response = await request.SendAsync();
            // Several requests with one token can be under way together; the second condition lets
            // only the first refusal write the warning.
            if (response.StatusCode == Unauthorized && _refusedToken != token)
            {
                _refusedToken = token;
                Log.Warning("The content service wants a sign-in; it is not asked again until you sign in.");
            }

            return response;
        }
        finally
        {
            _connectionLock.Release();
        }
    }
}
