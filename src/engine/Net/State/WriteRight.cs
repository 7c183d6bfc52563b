namespace Ostrevin.Engine.Net.State;

/// <summary>The one peer that may change a replicated value of a spawned object.</summary>
public enum WriteRight
{
    Server,
    Owner,
}
