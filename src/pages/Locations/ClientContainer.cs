using System.Globalization;
using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Accounts;

namespace Ostrevin.Pages.Locations;

/// <summary>The row of one member of a location, with the crown that marks the owner and asks for a new one.</summary>
internal sealed class ClientContainer
{
    private const string CrownCodePoint = "ecb3";
    private const string PersonCodePoint = "e7fd";

    private readonly Location _location;

    public ClientContainer(Location location, ulong clientId)
    {
        (_location, ClientId) = (location, clientId);
        Element.AddClass("location__member");
        Element.Add(Toggle);
        Toggle.AddClass("crown-toggle");
        Toggle.OnValueChanged(OnCrownClicked);
        ShowName();
        ShowOwner();
    }

    public ulong ClientId { get; }

    public ListCell Element { get; } = new() { IsFilled = true, LeftIconCodePoint = PersonCodePoint };

    public ToggleComponent Toggle { get; } = new()
    {
        UncheckedIconCodePoint = CrownCodePoint,
        CheckedIconCodePoint = CrownCodePoint,
        FillCheckedIcon = true,
    };

    /// <summary>Shows the bare client ID until the user's record has arrived.</summary>
    public void ShowName() =>
        Element.PrimaryText = NetworkedUserData.NetworkedUserDatas.FirstOrDefault(user => user.OwnerId == ClientId) is { } record
            ? $"{record.Name.Value} ({ClientId})"
            : ClientId.ToString(CultureInfo.InvariantCulture);

    public void ShowOwner() => Toggle.SetValueWithoutNotify(ClientId == _location.LocationOwnerId);

    private void OnCrownClicked(ChangeEvent<bool> change)
    {
        // A location always has an owner: the crown can be handed on, but not taken off.
        if (!change.NewValue)
        {
            Toggle.SetValueWithoutNotify(true);
            return;
        }

        Log.Info($"Requesting location owner change to client {ClientId} from server for location "
            + $"{_location.Name.Value} ({_location.ID.Value})");
        _location.ChangeLocationOwnerOnServerRpc(ClientId);
    }
}
