namespace Ostrevin.Engine.Net.Calls;

/// <summary>The peers on which a remote call runs. Where that includes the caller, it runs there at once.</summary>
public enum To
{
    Server,

    /// <summary>The one peer whose client ID is the call's first argument.</summary>
    Peer,
    Owner,
    NotOwner,
    NotServer,
    NotSender,
    Everyone,
}
