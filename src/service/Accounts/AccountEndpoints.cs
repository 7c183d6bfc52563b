using Ostrevin.Service.Requests;

namespace Ostrevin.Service.Accounts;

/// <summary>Signing in with a one-time code and out again, and the signed-in user's own record.</summary>
internal sealed class AccountEndpoints(AccountStore accounts, GuessLimiter limiter)
{
    private const string BearerPrefix = "Bearer ";

    /// <summary>The user whose token the request carries; a request without a valid one is refused.</summary>
    public Account Authenticate(HttpContext context)
    {
        if (accounts.FindByToken(TokenOf(context)) is { } account)
            return account;

        context.Response.Headers.WWWAuthenticate = "Bearer";
        throw new RefusalException(Status401Unauthorized, "Please sign in first.");
    }

    public async Task ExchangeCodeAsync(HttpContext context)
    {
        var code = (await context.ReadJsonStringAsync()).Trim();
        var token = limiter.Guess(() => accounts.Redeem(code))
            ?? throw new RefusalException(Status401Unauthorized, "This code is wrong, has been used or has expired.");
        await context.AnswerJsonAsync(UserRecord.Of(accounts.FindByToken(token)!, token));
    }

    public static Task DescribeUserAsync(HttpContext context, Account user) =>
        context.AnswerJsonAsync(UserRecord.Of(user, TokenOf(context)));

    /// <summary>Ends the token that the request carries, so that a copy of it no longer signs in.</summary>
    public Task RevokeTokenAsync(HttpContext context)
    {
        accounts.Revoke(TokenOf(context));
        return Task.CompletedTask;
    }

    public async Task UpdateNameAsync(HttpContext context, Account user) =>
        accounts.Rename(user, await context.ReadJsonStringAsync());

    private static string TokenOf(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith(BearerPrefix, StringComparison.OrdinalIgnoreCase) ? header[BearerPrefix.Length..] : "";
    }
}
