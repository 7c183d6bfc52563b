/*
 * Keeps the lobby in the rooms table, where a row is listed while its expires, in Unix seconds,
 * lies after the present. AddRoomAsync both inserts and renews, and also deletes the lapsed rows,
 * which listing merely filters out. Announcing matches rooms by the look-alike key of their names,
 * whereas removing goes by the checked name itself. Announcements take a lock because they read
 * the table before they decide what to write.
 */
using System.Text.RegularExpressions;
using Ostrevin.Service.Accounts;
using Ostrevin.Service.Requests;
using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Lobby;

/// <summary>The list of announced rooms, each of which its host renews while it is open.</summary>
internal sealed partial class LobbyEndpoints
{
    /// <summary>How long a room stays listed after its last announcement.</summary>
    public static readonly TimeSpan RoomLifetime = TimeSpan.FromMinutes(10);

    public const int MaxRoomsPerUser = 10;

    private const int MaxLabelLength = 64;

    private readonly Lock _gate = new();
    private readonly Database _database;
    private readonly TimeProvider _clock;

    public LobbyEndpoints(Database database, TimeProvider clock)
    {
        (_database, _clock) = (database, clock);
        // A row whose expires is 0 would count as lapsed, so it gets a full lifetime here instead
        // of vanishing at the next announcement.
        _database.Execute("UPDATE rooms SET expires = $1 WHERE expires = 0", Expiry);
    }

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    private long Expiry => Now + (long)RoomLifetime.TotalSeconds;

    /// <summary>
    /// Renewing updates a row in place and keeps its rowid, so a room holds its position in this
    /// list.
    /// </summary>
    public Task ListRoomsAsync(HttpContext context) => context.AnswerJsonAsync(_database.Query(
        "SELECT name, address, port FROM rooms WHERE expires > $1 ORDER BY rowid",
        row => new RoomRecord(row.GetString(0), row.GetString(1), (ushort)row.GetInt32(2)), Now));

    /// <summary>Lists a new room, or renews one that the same user announced under a name that looks the same.</summary>
    public Task AddRoomAsync(HttpContext context, Account user)
    {
        var room = new RoomRecord(RoomNames.Checked(context.Query("name")), context.CallerAddress, PortOf(context.Query("port")));
        var (version, group) = (LabelOf(context.Query("version"), "version"), LabelOf(context.Query("group"), "group"));
        // Without the lock, two simultaneous announcements of look-alike names could both find no
        // match and both be inserted, or together exceed the user's limit.
        lock (_gate)
        {
            // Lapsed rows go first, so that they neither block a name nor count towards the limit
            // below.
            _database.Execute("DELETE FROM rooms WHERE expires <= $1", Now);
            // Keys are computed afresh for each row rather than stored. "Lobby" and the same word
            // with a Cyrillic "о" both give "lobby".
            var key = RoomNames.KeyOf(room.Name);
            var rooms = _database.Query("SELECT rowid, name, announcer FROM rooms", row => (
                Row: row.GetInt64(0), Key: RoomNames.KeyOf(row.GetString(1)), Announcer: row.GetInt64(2)));

            // With no match, FirstOrDefault returns a tuple whose Row is 0, while SQLite numbers
            // new rows from 1.
            if (rooms.FirstOrDefault(other => other.Key == key) is { Row: > 0 } same)
            {
                if (same.Announcer != user.Id)
                    throw new RefusalException(Status409Conflict, "A room with this name, or one that looks the same, already exists.");

                _database.Execute(
                    "UPDATE rooms SET name = $1, address = $2, port = $3, version = $4, build_group = $5, expires = $6 WHERE rowid = $7",
                    room.Name, room.Address, (int)room.Port, version, group, Expiry, same.Row);
                return context.AnswerJsonAsync(room);
            }

            // Renewals have returned by now, so a user with ten rooms can still renew each of
            // them; an eleventh is refused.
            if (rooms.Count(other => other.Announcer == user.Id) >= MaxRoomsPerUser)
            {
                throw new RefusalException(
                    Status429TooManyRequests, $"You have {MaxRoomsPerUser} rooms in the lobby already: remove one first.");
            }

            _database.Execute(
                "INSERT INTO rooms (name, address, port, version, build_group, announcer, expires) VALUES ($1, $2, $3, $4, $5, $6, $7)",
                room.Name, room.Address, (int)room.Port, version, group, user.Id, Expiry);
            return context.AnswerJsonAsync(room);
        }
    }

    /// <summary>The UDP port on which the room's host listens: the usual one unless the announcement names another.</summary>
    private static ushort PortOf(string text) =>
        text.Length == 0 ? RoomRecord.DefaultPort
        : ushort.TryParse(text, out var port) && port > 0 ? port
        : throw new RefusalException(Status400BadRequest, "The port must be a number from 1 to 65535.");

    /// <summary>A version or a build group: empty, or a short run of letters, digits and . + - _.</summary>
    private static string LabelOf(string text, string what) =>
        text.Length == 0 || (text.Length <= MaxLabelLength && Label().IsMatch(text))
            ? text
            : throw new RefusalException(
                Status400BadRequest, $"The {what} must be at most {MaxLabelLength} letters, digits, dots, dashes or plus signs.");

    public Task RemoveRoomAsync(HttpContext context, Account user)
    {
        var name = RoomNames.Checked(context.Query("name"));
        // One statement both checks the announcer and deletes. When it affects no row, the query
        // below only chooses between 403, for somebody else's room, and 404.
        if (_database.Execute("DELETE FROM rooms WHERE name = $1 AND announcer = $2", name, user.Id) > 0)
            return Task.CompletedTask;

        throw _database.Query("SELECT 1 FROM rooms WHERE name = $1", _ => true, name).Count > 0
            ? new RefusalException(Status403Forbidden, "Only the person who announced this room can remove it.")
            : new RefusalException(Status404NotFound, "There is no room with this name.");
    }

    /// <summary>
    /// The anchor \z, unlike $, does not let a trailing line break through; the empty label is
    /// accepted by LabelOf before this pattern is tried.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9._+-]+\z")]
    private static partial Regex Label();
}
