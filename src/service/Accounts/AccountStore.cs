using System.Net.Mail;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Ostrevin.Service.Requests;
using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Accounts;

/// <summary>Users with their one-time codes and sign-in tokens, of which only hashes are stored.</summary>
/// <remarks>
/// Eight digits are soon found from a plain hash, so codes are hashed with a key that lies in a file of its own. A
/// token has 256 random bits, which no hash gives up.
/// </remarks>
internal sealed class AccountStore
{
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromHours(24);

    /// <summary>How long a token signs in after its last use, unless the service's settings say otherwise.</summary>
    public static readonly TimeSpan DefaultTokenLifetime = TimeSpan.FromDays(30);

    /// <summary>A token used again within this time keeps its expiry, so that not every request writes to the file.</summary>
    private static readonly TimeSpan RenewalStep = TimeSpan.FromHours(1);

    private const int CodeDigits = 8;
    private const int TokenHexDigits = 64;

    private readonly Database _database;
    private readonly TimeProvider _clock;
    private readonly byte[] _codeKey;
    private readonly long _tokenLifetime;

    public AccountStore(Database database, ServiceFolder folder, TimeProvider clock, TimeSpan? tokenLifetime = null)
    {
        (_database, _clock, _codeKey) = (database, clock, CodeKey.Load(folder));
        _tokenLifetime = (long)(tokenLifetime ?? DefaultTokenLifetime).TotalSeconds;
        _database.Execute("UPDATE tokens SET expires = $1 WHERE expires = 0", Now + _tokenLifetime);
    }

    private long Now => _clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Creates or finds the user with this address and returns a new code, which replaces any earlier one.</summary>
    public string Invite(string name, string email)
    {
        name = Names.Checked(name);
        if (!MailAddress.TryCreate(email, out var mailbox))
            throw new RefusalException(Status400BadRequest, $"'{email}' is not an e-mail address.");

        _database.Execute("INSERT OR IGNORE INTO users (name, email) VALUES ($1, $2)", name, mailbox.Address);
        var code = RandomNumberGenerator.GetString("0123456789", CodeDigits);
        _database.Execute(
            "INSERT OR REPLACE INTO codes (user, hash, expires) SELECT id, $1, $2 FROM users WHERE email = $3",
            HashCode(code), Now + (long)CodeLifetime.TotalSeconds, mailbox.Address);
        return code;
    }

    public bool IsRedeemable(string code) =>
        _database.Query("SELECT 1 FROM codes WHERE hash = $1 AND expires > $2", _ => true, HashCode(code), Now).Count > 0;

    /// <summary>Uses a code up and returns a new token of its user, or null when the code is wrong, used or expired.</summary>
    public string? Redeem(string code)
    {
        var users = _database.Query(
            "DELETE FROM codes WHERE hash = $1 AND expires > $2 RETURNING user", row => row.GetInt64(0), HashCode(code), Now);
        if (users is not [var user])
            return null;

        var token = RandomNumberGenerator.GetHexString(TokenHexDigits, lowercase: true);
        _database.Execute("INSERT INTO tokens (hash, user, expires) VALUES ($1, $2, $3)", HashToken(token), user, Now + _tokenLifetime);
        return token;
    }

    /// <summary>The user of a token that has not expired, whose lifetime then starts again.</summary>
    public Account? FindByToken(string token)
    {
        var hash = HashToken(token);
        _database.Execute(
            "UPDATE tokens SET expires = $1 WHERE hash = $2 AND expires > $3 AND expires < $4",
            Now + _tokenLifetime, hash, Now, Now + _tokenLifetime - (long)RenewalStep.TotalSeconds);
        return _database
            .Query("SELECT id, name, email FROM users JOIN tokens ON user = id WHERE hash = $1 AND expires > $2", ReadAccount, hash, Now)
            .SingleOrDefault();
    }

    /// <summary>Ends a token at once, as signing out does.</summary>
    public void Revoke(string token) => _database.Execute("DELETE FROM tokens WHERE hash = $1", HashToken(token));

    public void Rename(Account account, string name) =>
        _database.Execute("UPDATE users SET name = $1 WHERE id = $2", Names.Checked(name), account.Id);

    private static Account ReadAccount(SqliteDataReader row) => new(row.GetInt64(0), row.GetString(1), row.GetString(2));

    private byte[] HashCode(string code) => HMACSHA256.HashData(_codeKey, Encoding.UTF8.GetBytes(code));

    private static byte[] HashToken(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
