namespace Ostrevin.Service.Accounts;

/// <summary>What a caller is told about the user it signed in as.</summary>
internal sealed record UserRecord(string Name, string Email, string OrganizationId, string AuthenticationToken)
{
    /// <summary>One service serves one team, so all of its users share an organization.</summary>
    private const string Organization = "default";

    public static UserRecord Of(Account account, string token) => new(account.Name, account.Email, Organization, token);
}
