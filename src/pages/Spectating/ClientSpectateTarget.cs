using Ostrevin.Core.Accounts;

namespace Ostrevin.Pages.Spectating;

/// <summary>The target on each user's avatar: named after the user, and with a name badge on everyone else's device that draws.</summary>
public sealed class ClientSpectateTarget : SpectateTarget
{
    /// <summary>The badge on the headsets.</summary>
    public required Template HeadsetBadgeTemplate { get; init; }

    /// <summary>The badge everywhere else.</summary>
    public required Template DesktopBadgeTemplate { get; init; }

    /// <summary>Where the badge goes: it travels with the avatar.</summary>
    public required Transform BadgeParent { get; init; }

    /// <summary>The record of the user whose avatar this is.</summary>
    public NetworkedUserData? Data { get; set; }

    protected override void OnSpawned()
    {
        // Nobody needs to read their own name.
        if (IsOwner)
            return;

        // A dedicated server draws for nobody, so it lays out and paints no badges.
        if (Runtime.Kind != DeviceKind.Server)
            (Runtime.Kind == DeviceKind.Mobile ? HeadsetBadgeTemplate : DesktopBadgeTemplate).Instantiate(BadgeParent);

        foreach (var user in NetworkedUserData.NetworkedUserDatas.ToList())
            OnNetworkedUserDataAdded(user);

        base.OnSpawned();
        NetworkedUserData.NetworkedUserDataAdded += OnNetworkedUserDataAdded;
    }

    protected override void OnDespawning()
    {
        NetworkedUserData.NetworkedUserDataAdded -= OnNetworkedUserDataAdded;
        foreach (var user in NetworkedUserData.NetworkedUserDatas)
            user.Name.Changed -= OnUserNameChanged;

        base.OnDespawning();
    }

    private static string DisplayName(string userName, ulong clientId) => $"{userName} ({clientId})";

    private void OnNetworkedUserDataAdded(NetworkedUserData user)
    {
        if (user.OwnerId != OwnerId)
            return;

        Data = user;
        Name = DisplayName(user.Name.Value, user.OwnerId);
        user.Name.Changed += OnUserNameChanged;
    }

    private void OnUserNameChanged(string previous, string current)
    {
        var clientId = Data?.OwnerId ?? OwnerId;
        (var before, Name) = (DisplayName(previous, clientId), DisplayName(current, clientId));
        InvokeNameChangedEvent(before, Name);
    }
}
