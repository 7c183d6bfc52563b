using System.Net.Mail;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Ostrevin.Service.Requests;
using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Accounts;

/// <summary>Users with their one-time codes and sign-in tokens, of which only hashes are stored.</summary>
internal sealed class AccountStore(Database database, TimeProvider clock)
{
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromHours(24);

    private const int CodeDigits = 8;
    private const int TokenHexDigits = 64;

    private long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Creates or finds the user with this address and returns a new code, which replaces any earlier one.</summary>
    public string Invite(string name, string email)
    {
        name = Names.Checked(name);
        if (!MailAddress.TryCreate(email, out var mailbox))
            throw new RefusalException(Status400BadRequest, $"'{email}' is not an e-mail address.");

        database.Execute("INSERT OR IGNORE INTO users (name, email) VALUES ($1, $2)", name, mailbox.Address);
        var code = RandomNumberGenerator.GetString("0123456789", CodeDigits);
        database.Execute(
            "INSERT OR REPLACE INTO codes (user, hash, expires) SELECT id, $1, $2 FROM users WHERE email = $3",
            Hash(code), Now + (long)CodeLifetime.TotalSeconds, mailbox.Address);
        return code;
    }

    public bool IsRedeemable(string code) =>
        database.Query("SELECT 1 FROM codes WHERE hash = $1 AND expires > $2", _ => true, Hash(code), Now).Count > 0;

    /// <summary>Uses a code up and returns a new token of its user, or null when the code is wrong, used or expired.</summary>
    public string? Redeem(string code)
    {
        var users = database.Query(
            "DELETE FROM codes WHERE hash = $1 AND expires > $2 RETURNING user", row => row.GetInt64(0), Hash(code), Now);
        if (users is not [var user])
            return null;

        var token = RandomNumberGenerator.GetHexString(TokenHexDigits, lowercase: true);
        database.Execute("INSERT INTO tokens (hash, user) VALUES ($1, $2)", Hash(token), user);
        return token;
    }

    public Account? FindByToken(string token) => database
        .Query("SELECT id, name, email FROM users JOIN tokens ON user = id WHERE hash = $1", ReadAccount, Hash(token))
        .SingleOrDefault();

    public void Rename(Account account, string name) =>
        database.Execute("UPDATE users SET name = $1 WHERE id = $2", Names.Checked(name), account.Id);

    private static Account ReadAccount(SqliteDataReader row) => new(row.GetInt64(0), row.GetString(1), row.GetString(2));

    private static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));
}
