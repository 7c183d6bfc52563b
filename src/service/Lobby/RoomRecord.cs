namespace Ostrevin.Service.Lobby;

/// <summary>An announced room: its name, and where its host listens.</summary>
internal sealed record RoomRecord(string Name, string Address, ushort Port)
{
    public const ushort DefaultPort = 7777;
}
