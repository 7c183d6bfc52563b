namespace Ostrevin.Service.Accounts;

/// <summary>A stored user.</summary>
internal sealed record Account(long Id, string Name, string Email);
