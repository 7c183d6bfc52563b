namespace Ostrevin.Core.Accounts;

/// <summary>Holds the signed-in user.</summary>
public sealed class PortalAccount : Component
{
    private static User? _user;

    /// <summary>Raised by every assignment of <see cref="User"/>.</summary>
    public static event Action? UserChanged;

    public static User? User
    {
        get => _user;
        set
        {
            _user = value;
            UserChanged?.Invoke();
        }
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => (_user, UserChanged) = (null, null);
}
