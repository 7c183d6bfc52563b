namespace Ostrevin.Engine.Platform.Secrets;

/// <summary>The desktop's secret store answers, but cannot be used without a prompt or a collection that it lacks.</summary>
internal sealed class SecretStoreUnavailableException(string message) : Exception(message);
