namespace Ostrevin.Pages.Joining;

/// <summary>One entry of the lobby's list, with its buttons to join the room and to delete it.</summary>
internal sealed class RoomBox
{
    private readonly ListCell _listCell;

    public RoomBox(LayoutTemplate template, string address, ushort port, Action<string>? removeRoom)
    {
        Root = template.Instantiate();
        _listCell = Root.Require<ListCell>();
        _listCell.SecondaryText = new RoomAddress(address, port).ToString();

        Root.Require<Button>("Join").Click += () => JoinPage.JoinListedRoom(address, port);
        Root.Require<Button>("Delete").Click += () =>
        {
            removeRoom?.Invoke(Name);
            Root.RemoveFromHierarchy();
        };
    }

    public VisualElement Root { get; }

    public string Name { get => _listCell.PrimaryText ?? ""; set => _listCell.PrimaryText = value; }
}
