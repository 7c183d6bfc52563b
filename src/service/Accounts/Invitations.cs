using Ostrevin.Service.Storage;

namespace Ostrevin.Service.Accounts;

/// <summary>Lets a person into a service, whether or not that service is running.</summary>
public static class Invitations
{
    /// <summary>Creates or finds the user with this e-mail address and returns a one-time code for signing in.</summary>
    /// <exception cref="Requests.RefusalException">The name or the address is not acceptable.</exception>
    public static string Issue(ServiceFolder folder, string name, string email)
    {
        using var database = new Database(folder, Console.Error.WriteLine);
        return new AccountStore(database, folder, TimeProvider.System).Invite(name, email);
    }
}
