namespace Ostrevin.Service.Hosting;

/// <summary>Checks the address of a service before a sign-in token is entrusted to it.</summary>
public static class ServiceUrl
{
    /// <summary>Returns the base URL without a trailing slash.</summary>
    /// <exception cref="FormatException">It is no web address, or tokens would cross the network unencrypted.</exception>
    public static string Parse(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var url)
            || url is not { Scheme: "http" or "https", Query: "", Fragment: "", UserInfo: "" })
        {
            throw new FormatException($"'{text}' is not the address of a service, such as https://rooms.example.com.");
        }

        if (url.Scheme == "http" && !url.IsLoopback)
            throw new FormatException($"'{text}' is not encrypted: use https for a service on another computer.");

        return url.AbsoluteUri.TrimEnd('/');
    }
}
