namespace Ostrevin.Import.Downloads;

/// <summary>Where a model is, and where the files are that it refers to.</summary>
public static class ModelAddress
{
    private const string ServicePath = "/content/get";
    private const string ServiceQuery = "?fileName=";

    /// <summary>The address of a file on the content service, whose path is taken exactly as the service lists it.</summary>
    public static string OnService(string contentUri, string path) => contentUri + ServicePath + ServiceQuery + path;

    /// <summary>Null for anything but an HTTP or HTTPS address.</summary>
    internal static Uri? ParseWebAddress(string text)
    {
        // On the service a "#" is part of a file's name, not the start of a fragment.
        var escaped = text.Contains(ServicePath + ServiceQuery, StringComparison.Ordinal) ? text.Replace("#", "%23") : text;
        return Uri.TryCreate(escaped, UriKind.Absolute, out var address) && address.Scheme is "http" or "https" ? address : null;
    }

    internal static Uri OfFile(string fullPath) =>
        new($"file://{string.Join('/', fullPath.Split(Path.DirectorySeparatorChar).Select(Uri.EscapeDataString))}");

    /// <summary>Resolves a reference to a buffer or an image. A model from the web can only refer to the web.</summary>
    /// <exception cref="InvalidDataException">The reference reaches where its model may not; nothing has been read.</exception>
    internal static Uri Resolve(Uri model, string reference)
    {
        if (ParseWebAddress(reference) is { } onTheWeb)
            return model.IsFile ? throw new InvalidDataException($"A local model cannot refer to the web address '{reference}'.") : onTheWeb;

        var path = Uri.UnescapeDataString(reference).Replace('\\', '/');
        if (model.IsFile)
            return OfFile(LocalFolder.Within(Path.GetDirectoryName(model.LocalPath)!, path, reference));
        if (Uri.TryCreate(path, UriKind.Absolute, out _))
            throw new InvalidDataException($"A downloaded model cannot refer to the local file '{reference}'.");

        return IsOnService(model) ? BesideOnService(model, path) : new Uri(model, reference);
    }

    private static bool IsOnService(Uri model) =>
        model.AbsolutePath.EndsWith(ServicePath, StringComparison.Ordinal)
        && model.Query.StartsWith(ServiceQuery, StringComparison.Ordinal);

    private static Uri BesideOnService(Uri model, string path)
    {
        var modelPath = Uri.UnescapeDataString(model.Query[ServiceQuery.Length..]);
        var segments = modelPath.Split('/')[..^1].Concat(path.Split('/')).Select(Uri.EscapeDataString);
        return new Uri(model.GetLeftPart(UriPartial.Path) + ServiceQuery + string.Join('/', segments));
    }
}
