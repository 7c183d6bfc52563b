using Ostrevin.Alignment.Locations;
using Ostrevin.Core.Accounts;
using Ostrevin.Pages.Messages;

namespace Ostrevin.Pages.Locations;

/// <summary>Keeps a foldout for every location of the room, shown or not, and asks the user to name their own.</summary>
/// <remarks>The end of a session despawns its locations, which takes their foldouts with them.</remarks>
public sealed class LocationWorldAlignmentDocument : Component
{
    private readonly List<LocationContainer> _uiContainers = [];

    public event Action? ContentUpdated;

    public static LocationWorldAlignmentDocument? Instance { get => field.OrNull(); private set; }

    /// <summary>A new element, into which the foldouts move from wherever they were.</summary>
    public VisualElement Content
    {
        get
        {
            var content = new VisualElement();
            foreach (var (index, container) in _uiContainers.Index())
            {
                if (index > 0)
                    content.Add(new Gap { GapHeight = SpacingScale.ExtraSmall3 });

                content.Add(container.Element);
            }

            return content;
        }
    }

    private IEnumerable<ClientContainer> Rows => _uiContainers.SelectMany(container => container.ClientsContainers);

    protected override void OnCreated()
    {
        Instance = this;
        Location.LocationAdded += OnLocationAdded;
        Location.LocationRemoved += OnLocationRemoved;
        Location.ClientLocationDetermined += HandleLocationNameMessageIfNameIsEmpty;
        Location.LocationOwnerChanged += OnLocationOwnerChanged;
        NetworkedUserData.NetworkedUserDataAdded += OnUserAdded;
    }

    protected override void OnDestroyed()
    {
        Location.LocationAdded -= OnLocationAdded;
        Location.LocationRemoved -= OnLocationRemoved;
        Location.ClientLocationDetermined -= HandleLocationNameMessageIfNameIsEmpty;
        Location.LocationOwnerChanged -= OnLocationOwnerChanged;
        NetworkedUserData.NetworkedUserDataAdded -= OnUserAdded;
    }

    private static void HandleLocationNameMessageIfNameIsEmpty(Location location)
    {
        if (location.Name.Value.Length > 0)
            return;

        Log.Info($"Querying location name from user for ID {location.ID.Value}");
        MessageManager.Instance?.ShowLocationName(name => Location.ClientLocation?.ReceiveLocationNameOnServerRpc(name));

        // Another member of the site may answer first.
        location.Name.Changed += (_, _) => MessageManager.Instance?.HideLocationName();
    }

    private void OnLocationAdded(Location location)
    {
        var container = new LocationContainer(location);
        _uiContainers.Add(container);
        location.Name.Changed += (_, _) => Update(container);
        location.Clients.Changed += () => Update(container);
        Update(container);
    }

    private void Update(LocationContainer container)
    {
        container.ShowName();
        container.UpdateLocationClientList();
        ContentUpdated?.Invoke();
    }

    private void OnLocationRemoved(Location location)
    {
        if (_uiContainers.Find(container => container.Location == location) is not { } removed)
            return;

        removed.Element.RemoveFromHierarchy();
        _uiContainers.Remove(removed);
        ContentUpdated?.Invoke();
    }

    private void OnLocationOwnerChanged(Location location, ulong previous, ulong current)
    {
        foreach (var row in _uiContainers.Find(container => container.Location == location)?.ClientsContainers ?? [])
            row.ShowOwner();
    }

    private void OnUserAdded(NetworkedUserData user)
    {
        user.Name.Changed += (_, _) => ShowNameOf(user);
        ShowNameOf(user);
    }

    private void ShowNameOf(NetworkedUserData user)
    {
        foreach (var row in Rows.Where(row => row.ClientId == user.OwnerId))
            row.ShowName();
    }
}
