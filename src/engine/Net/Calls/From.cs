namespace Ostrevin.Engine.Net.Calls;

/// <summary>Who may make a remote call; the server drops it from anyone else.</summary>
public enum From
{
    Anyone,
    Owner,
    Server,
}
