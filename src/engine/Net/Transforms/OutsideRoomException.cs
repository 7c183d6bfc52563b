namespace Ostrevin.Engine.Net.Transforms;

/// <summary>
/// Thrown while a message is read or handled when a pose that a peer sent fails <see cref="RoomBounds"/>. The message
/// is dropped, and a line says so every few seconds.
/// </summary>
public sealed class OutsideRoomException(string message) : Exception(message);
