using Ostrevin.Service.Accounts;
using Ostrevin.Service.Requests;
using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Lobby;

/// <summary>The list of announced rooms.</summary>
internal sealed class LobbyEndpoints(Database database)
{
    public Task ListRoomsAsync(HttpContext context) => context.AnswerJsonAsync(database.Query(
        "SELECT name, address, port FROM rooms ORDER BY rowid",
        row => new RoomRecord(row.GetString(0), row.GetString(1), (ushort)row.GetInt32(2))));

    public Task AddRoomAsync(HttpContext context, Account user)
    {
        var room = new RoomRecord(Names.Checked(context.Query("name")), context.CallerAddress, PortOf(context.Query("port")));
        var added = database.Execute(
            "INSERT OR IGNORE INTO rooms (name, address, port, version, build_group, announcer) VALUES ($1, $2, $3, $4, $5, $6)",
            room.Name, room.Address, (int)room.Port, context.Query("version"), context.Query("group"), user.Id);
        return added > 0
            ? context.AnswerJsonAsync(room)
            : throw new RefusalException(Status409Conflict, "A room with this name already exists.");
    }

    /// <summary>The UDP port on which the room's host listens: the usual one unless the announcement names another.</summary>
    private static ushort PortOf(string text) =>
        text.Length == 0 ? RoomRecord.DefaultPort
        : ushort.TryParse(text, out var port) && port > 0 ? port
        : throw new RefusalException(Status400BadRequest, "The port must be a number from 1 to 65535.");

    public Task RemoveRoomAsync(HttpContext context, Account user)
    {
        var name = Names.Checked(context.Query("name"));
        if (database.Execute("DELETE FROM rooms WHERE name = $1 AND announcer = $2", name, user.Id) > 0)
            return Task.CompletedTask;

        throw database.Query("SELECT 1 FROM rooms WHERE name = $1", _ => true, name).Count > 0
            ? new RefusalException(Status403Forbidden, "Only the person who announced this room can remove it.")
            : new RefusalException(Status404NotFound, "There is no room with this name.");
    }
}
