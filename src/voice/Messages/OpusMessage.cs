using Ostrevin.Engine.Net.Messages;

namespace Ostrevin.Voice.Messages;

/// <summary>The names under which the voice of one user's network object travels.</summary>
public static class OpusMessage
{
    /// <summary>From the speaker to the server.</summary>
    public static MessageName Retransmit(ulong objectId) => $"{nameof(OpusMessage)}{nameof(Retransmit)}{objectId}";

    /// <summary>From the server to a listener.</summary>
    public static MessageName Decode(ulong objectId) => $"{nameof(OpusMessage)}{nameof(Decode)}{objectId}";
}
