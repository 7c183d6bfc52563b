using Ostrevin.Service.Accounts;
using Ostrevin.Service.Requests;
using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Lobby;

/// <summary>The list of announced rooms.</summary>
internal sealed class LobbyEndpoints(Database database)
{
    public Task ListRoomsAsync(HttpContext context) => context.AnswerJsonAsync(database.Query(
        "SELECT name, address FROM rooms ORDER BY rowid", row => new RoomRecord(row.GetString(0), row.GetString(1))));

    public Task AddRoomAsync(HttpContext context, Account user)
    {
        var room = new RoomRecord(Names.Checked(context.Query("name")), context.CallerAddress);
        var added = database.Execute(
            "INSERT OR IGNORE INTO rooms (name, address, version, build_group, announcer) VALUES ($1, $2, $3, $4, $5)",
            room.Name, room.Address, context.Query("version"), context.Query("group"), user.Id);
        return added > 0
            ? context.AnswerJsonAsync(room)
            : throw new RefusalException(Status409Conflict, "A room with this name already exists.");
    }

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
