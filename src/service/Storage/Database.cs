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
            hash BLOB PRIMARY KEY, user INTEGER NOT NULL REFERENCES users);
        CREATE TABLE IF NOT EXISTS rooms (
            name TEXT NOT NULL UNIQUE, address TEXT NOT NULL, version TEXT NOT NULL, build_group TEXT NOT NULL,
            announcer INTEGER NOT NULL REFERENCES users, port INTEGER NOT NULL DEFAULT 7777);
        """;

    // Rooms announced before their port was kept listen on the usual one.
    private const string RoomPortColumn = "ALTER TABLE rooms ADD COLUMN port INTEGER NOT NULL DEFAULT 7777";

    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;

    public Database(ServiceFolder folder)
    {
        Directory.CreateDirectory(folder.Root);
        var settings = new SqliteConnectionStringBuilder { DataSource = folder.DatabaseFile, Pooling = false };
        _connection = new SqliteConnection(settings.ToString());
        _connection.Open();
        Execute(Schema);
        if (Query("SELECT 1 FROM pragma_table_info('rooms') WHERE name = 'port'", _ => true).Count == 0)
            Execute(RoomPortColumn);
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

    private SqliteCommand Prepare(string sql, ReadOnlySpan<object> values)
    {
        var command = new SqliteCommand(sql, _connection);
        for (var i = 0; i < values.Length; i++)
            command.Parameters.AddWithValue($"${i + 1}", values[i]);
        return command;
    }
}
