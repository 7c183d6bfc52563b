/*
 * Serves the published content by asking a ContentFolder for paths or files, then answers with a
 * JSON list of paths or the bytes of one file. The three download methods differ only in how they
 * find the file, and all of them end in SendAsync, which refuses a missing one with a 404.
 * Refusals are thrown as exceptions before any of the answer is written.
 */
using Microsoft.AspNetCore.StaticFiles;
using Ostrevin.Service.Requests;

namespace Ostrevin.Service.Content;

/// <summary>Searching and downloading the published models, assets and previews.</summary>
internal sealed class ContentEndpoints(ContentFolder content)
{
    private const string PathQueryPrefix = "?fileName=";

    private static readonly FileExtensionContentTypeProvider ContentTypes = new()
    {
        Mappings = { [".glb"] = "model/gltf-binary", [".gltf"] = "model/gltf+json" },
    };

    public Task SearchAsync(HttpContext context)
    {
        var text = context.Query("search");
        // Unless this value parses as true, only .glb and .gltf paths are listed; subfolders are
        // searched either way.
        var listsEveryKind = bool.TryParse(context.Query("recursive"), out var recursive) && recursive;
        return context.AnswerJsonAsync(content.List(context.Query("folder"))
            .Where(path => path.Contains(text, StringComparison.OrdinalIgnoreCase) && (listsEveryKind || IsModel(path)))
            .Order(StringComparer.OrdinalIgnoreCase)
            .ToList());
    }

    public Task GetFileAsync(HttpContext context)
    {
        // The application sends the path as the search answered it, so "+" and "&" in the query are part of the name.
        var query = context.Request.QueryString.ToString();
        if (!query.StartsWith(PathQueryPrefix, StringComparison.Ordinal))
            throw new RefusalException(Status400BadRequest, "The request names no file.");

        var path = query[PathQueryPrefix.Length..];
        // The decoded path is tried first. A file really named a%20b.glb and sent unescaped is
        // missed as "a b.glb", then found by the raw path.
        return SendAsync(context, content.FindByPath(Uri.UnescapeDataString(path)) ?? content.FindByPath(path));
    }

    /// <summary>
    /// Formatting the parsed value gives one spelling, lower case with hyphens, whichever GUID
    /// notation the caller used.
    /// </summary>
    public Task GetAssetAsync(HttpContext context) => Guid.TryParse(context.Query("guid"), out var guid)
        ? SendAsync(context, content.FindAmongAssets($"{guid}.ovasset"))
        : throw new RefusalException(Status400BadRequest, "This is not a GUID.");

    public Task FindFileAsync(HttpContext context) => SendAsync(context, content.FindAmongAssets(context.Query("fileName")));

    private static bool IsModel(string path) => Path.GetExtension(path).ToLowerInvariant() is ".glb" or ".gltf";

    private static Task SendAsync(HttpContext context, FileInfo? file)
    {
        if (file is null)
            throw new RefusalException(Status404NotFound, "There is no such file.");

        context.Response.ContentType =
            ContentTypes.TryGetContentType(file.Name, out var type) ? type : "application/octet-stream";
        // FileInfo keeps the length it read first, so this header and the byte count sent below
        // agree.
        context.Response.ContentLength = file.Length;
        return context.Response.SendFileAsync(file.FullName, 0, file.Length, context.RequestAborted);
    }
}
