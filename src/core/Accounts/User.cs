namespace Ostrevin.Core.Accounts;

/// <summary>A user as the account service describes them.</summary>
/// <remarks>Not a record, whose generated text would carry the token into logs.</remarks>
public sealed class User
{
    public string? Name { get; set; }

    public string? Email { get; set; }

    public string? OrganizationId { get; set; }

    public string? AuthenticationToken { get; set; }
}
