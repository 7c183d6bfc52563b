using Ostrevin.Alignment.Locations;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Locations;

/// <summary>The foldout of one location: its name, and a row for each of its members.</summary>
internal sealed class LocationContainer
{
    private readonly LocalizedString _title = new("MainMenu", "location");
    private readonly List<ClientContainer> _clients = [];

    public LocationContainer(Location location)
    {
        Location = location;
        var title = new TextComponent { SelectedStyle = TextComponent.TextStyle.Headline3 };
        title.Bind("text", _title);

        var header = new FoldoutContainerHeader();
        header.Add(title);
        Element.RightHeader.Add(header);
        Element.AddClass("location");
    }

    public Location Location { get; }

    public FoldoutComponent Element { get; } = new() { MediumSize = true };

    public IReadOnlyList<ClientContainer> ClientsContainers => _clients;

    public void ShowName() => _title["locationName"] = Location.Name.Value;

    public void UpdateLocationClientList()
    {
        foreach (var clientId in Location.Clients.Except(_clients.Select(row => row.ClientId)).ToList())
            CreateAndAddClientContainerForClient(clientId);

        foreach (var row in _clients.FindAll(row => !Location.Clients.Contains(row.ClientId)))
        {
            row.Element.RemoveFromHierarchy();
            _clients.Remove(row);
        }
    }

    private void CreateAndAddClientContainerForClient(ulong clientId)
    {
        var row = new ClientContainer(Location, clientId);
        _clients.Add(row);
        Element.Add(row.Element);
    }
}
