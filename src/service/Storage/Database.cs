using Microsoft.Data.Sqlite;

namespace Ostrevin.Service.Storage;

/// <summary>The service's SQLite file. Statements take their values as the parameters $1, $2 and so on.</summary>
internal sealed class Database : IDisposable
{
    // The write-ahead log lets another process issue an invitation while the service is reading.
    private const string Schema = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS users (
            id INTEGER PRIMARY KEY, name TEXT NOT NULL, email TEXT NOT NULL UNIQUE COLLATE NOCASE);
        CREATE TABLE IF NOT EXISTS codes (
            user INTEGER PRIMARY KEY REFERENCES users, hash BLOB NOT NULL UNIQUE, expires INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS tokens (
            hash BLOB PRIMARY KEY, user INTEGER NOT NULL REFERENCES users, expires INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS rooms (
            name TEXT NOT NULL UNIQUE, address TEXT NOT NULL, version TEXT NOT NULL, build_group TEXT NOT NULL,
            announcer INTEGER NOT NULL REFERENCES users, port INTEGER NOT NULL DEFAULT 7777,
            expires INTEGER NOT NULL DEFAULT 0);
        """;

    /// <summary>Codes are hashed with a key since this version of the file; <c>user_version</c> counts them.</summary>
    private const int KeyedCodesVersion = 1;

    // Rooms announced before their port was kept listen on the usual one.
    private const string RoomPortColumn = "ALTER TABLE rooms ADD COLUMN port INTEGER NOT NULL DEFAULT 7777";

    // Tokens and rooms kept before they could expire start their lifetime when the service next starts.
    private const string TokenExpiryColumn = "ALTER TABLE tokens ADD COLUMN expires INTEGER NOT NULL DEFAULT 0";
    private const string RoomExpiryColumn = "ALTER TABLE rooms ADD COLUMN expires INTEGER NOT NULL DEFAULT 0";

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;

    /// <param name="note">Told of what an upgrade of an earlier file lost.</param>
    public Database(ServiceFolder folder, Action<string> note)
    {
        folder.Create();
        var settings = new SqliteConnectionStringBuilder { DataSource = folder.DatabaseFile, Pooling = false };
        _connection = new SqliteConnection(settings.ToString());
        _connection.Open();
        Execute(Schema);
        AddMissingColumn("rooms", "port", RoomPortColumn);
        AddMissingColumn("tokens", "expires", TokenExpiryColumn);
        AddMissingColumn("rooms", "expires", RoomExpiryColumn);
        DropUnkeyedCodes(note);
    }

    /// <summary>Runs a statement and returns the number of rows that it changed.</summary>
    public int Execute(string sql, params ReadOnlySpan<object> values)
    {
        lock (_gate)
        {
            using var command = Prepare(sql, values);
            return command.ExecuteNonQuery();
        }
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> readRow, params ReadOnlySpan<object> values)
    {
        lock (_gate)
        {
            using var command = Prepare(sql, values);
            using var reader = command.ExecuteReader();
            List<T> rows = [];
            while (reader.Read())
                rows.Add(readRow(reader));
            return rows;
        }
    }

    public void Dispose()
    {
        lock (_gate)
            _connection.Dispose();
    }

    private void AddMissingColumn(string table, string column, string addition)
    {
        if (Query($"SELECT 1 FROM pragma_table_info('{table}') WHERE name = $1", _ => true, column).Count == 0)
            Execute(addition);
    }

    // Earlier files hashed codes without a key, and eight digits are soon found from such a hash.
    private void DropUnkeyedCodes(Action<string> note)
    {
        if (Query("PRAGMA user_version", row => row.GetInt32(0))[0] >= KeyedCodesVersion)
            return;

        var dropped = Execute("DELETE FROM codes");
        Execute($"PRAGMA user_version = {KeyedCodesVersion}");
        if (dropped > 0)
            note($"{dropped} one-time codes kept by an earlier version no longer work: invite those people again.");
    }

    private SqliteCommand Prepare(string sql, ReadOnlySpan<object> values)
    {
        var command = new SqliteCommand(sql, _connection);
        for (var i = 0; i < values.Length; i++)
            command.Parameters.AddWithValue($"${i + 1}", values[i]);
        return command;
    }
}
