using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.State;

namespace Ostrevin.Core.Accounts;

/// <summary>What every peer knows about one user: the display name, and how well the user's device lights objects.</summary>
public sealed class NetworkedUserData : NetworkComponent
{
    private const int NameCapacityBytes = 64;

    private static readonly List<NetworkedUserData> _spawned = [];

    /// <summary>Raised after a record has joined <see cref="NetworkedUserDatas"/>.</summary>
    public static event Action<NetworkedUserData>? NetworkedUserDataAdded;

    /// <summary>Raised before a record leaves <see cref="NetworkedUserDatas"/>.</summary>
    public static event Action<NetworkedUserData>? NetworkedUserDataRemoving;

    /// <summary>The records of all connected users, in spawn order.</summary>
    public static IReadOnlyList<NetworkedUserData> NetworkedUserDatas => _spawned;

    /// <summary>
    /// The engine starts on no desktop without compute shaders and half-float targets, so the kind of device decides.
    /// </summary>
    public static bool LocalBasicPlaceableLighting => Runtime.Kind == DeviceKind.Mobile;

    public new NetworkText Name { get; } = new(NameCapacityBytes, WriteRight.Owner);

    public NetworkVariable<bool> BasicPlaceableLighting { get; } = new(true, WriteRight.Owner);

    /// <summary>On the owner: copies the user-name setting into <see cref="Name"/>.</summary>
    public void UpdateUserName() => Name.Value = GlobalSettings.UserName;

    protected override void OnSpawned()
    {
        _spawned.Add(this);
        Guarded.RunEach(NetworkedUserDataAdded, this);
        if (!IsOwner)
            return;

        UpdateUserName();
        GlobalSettings.SettingsRefreshed += UpdateUserName;
        BasicPlaceableLighting.Value = LocalBasicPlaceableLighting;
    }

    protected override void OnDespawning()
    {
        GlobalSettings.SettingsRefreshed -= UpdateUserName;
        Guarded.RunEach(NetworkedUserDataRemoving, this);
        _spawned.Remove(this);
    }

    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void ResetStatics()
    {
        _spawned.Clear();
        (NetworkedUserDataAdded, NetworkedUserDataRemoving) = (null, null);
    }
}
