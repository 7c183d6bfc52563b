using System.Text;

namespace Ostrevin.Engine.Platform.Http;

/// <summary>The outcome of a <see cref="WebRequest"/>.</summary>
/// <param name="StatusCode">0 after a connection error.</param>
/// <param name="Error">A short reason for a person to read; empty on success.</param>
/// <param name="Bytes">The body, also that of an error status.</param>
public sealed record WebResponse(WebResult Result, int StatusCode, string Error, byte[] Bytes)
{
    /// <summary>The answer's "Content-Type" without its parameters, if it has one.</summary>
    public string? MediaType { get; init; }

    public bool IsSuccess => Result == WebResult.Success;

    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');

    internal static WebResponse Unanswered(string error) => new(WebResult.ConnectionError, 0, error, []);
}
