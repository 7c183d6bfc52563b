namespace Ostrevin.Service.Requests;

/// <summary>Ends a request with a failure status and a sentence that the application can show to its user.</summary>
public sealed class RefusalException(int status, string message) : Exception(message)
{
    public int Status { get; } = status;
}
