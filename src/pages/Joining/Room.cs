namespace Ostrevin.Pages.Joining;

/// <summary>A room in the lobby's list: its name, and where its host listens.</summary>
public sealed record Room(string Name = "", string Address = "", ushort Port = 0);
