using System.Text.Json;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Platform.Http;

namespace Ostrevin.Import.Downloads;

/// <summary>Asks a content service for the paths of its models whose names contain a text.</summary>
public static class ContentSearch
{
    /// <exception cref="HttpRequestException">The service could not be reached or refused; the message is its answer.</exception>
    /// <exception cref="JsonException">The answer was no list of paths.</exception>
    public static async Task<string[]> FindAsync(string contentUri, string search)
    {
        var url = $"{contentUri}/content/search?search={Uri.EscapeDataString(search)}";
        var answer = await new WebRequest(url) { BearerToken = GlobalSettings.AuthenticationToken }.SendAsync();
        if (!answer.IsSuccess)
            throw new HttpRequestException(answer.Text is "" ? answer.Error : answer.Text);

        return JsonSerializer.Deserialize<string[]>(answer.Text) ?? throw new JsonException("The search answered no list.");
    }
}
