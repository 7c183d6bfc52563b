namespace Ostrevin.Engine.Net.Messages;

/// <summary>
/// Thrown by a handler when a peer sends more than the room could ever need, such as a list longer than any honest
/// peer holds. The server sends that client away; a client drops the message as malformed.
/// </summary>
public sealed class ExcessiveMessageException(string message) : Exception(message);
