using static Ostrevin.Pages.Joining.JoinPage;

namespace Ostrevin.Pages.Joining;

/// <summary>The lobby's half of the join page: the list of rooms, the error box and the notice that there is no connection.</summary>
internal sealed class LobbyView
{
    private const string RoomBoxLayout = "pages/join-room";

    private readonly Foldout _roomBoxes;
    private readonly VisualElement _noInternetView;
    private readonly VisualElement _errorView;
    private readonly HelpBox _errorHelpBox;
    private ErrorSource _errorSource;

    public LobbyView(VisualElement networking)
    {
        _roomBoxes = networking.Require<Foldout>("FoldoutRooms");
        _noInternetView = networking.Require("NoInternetView");
        _errorView = networking.Require("ErrorView");
        _errorHelpBox = _errorView.Require<HelpBox>();
        ResetMessages();
    }

    public bool IsEmpty => _roomBoxes.ContentContainer.Hierarchy.Count == 0;

    public void DisplayRooms(IEnumerable<Room> rooms, Action<string> removeRoom)
    {
        _roomBoxes.Clear();
        foreach (var room in rooms)
            AddRoomToDisplay(room, removeRoom);
    }

    public void AddRoomToDisplay(Room room, Action<string> removeRoom)
    {
        var box = new RoomBox(LayoutTemplate.Load(RoomBoxLayout), room.Address, room.Port, removeRoom) { Name = room.Name };
        _roomBoxes.Add(box.Root);
    }

    public void ShowUnreachable(bool isUnreachable) => _noInternetView.Displayed = isUnreachable;

    public void ShowError(ErrorSource source, string message) =>
        (_errorSource, _errorHelpBox.Text, _errorView.Displayed) = (source, message, source != ErrorSource.None);

    /// <summary>The list also refreshes unasked, so it must not wipe out the error of something that the user did.</summary>
    public void ClearError(ErrorSource source)
    {
        if (source != ErrorSource.GetRooms || _errorSource == ErrorSource.GetRooms)
            ShowError(ErrorSource.None, "");
    }

    private void ResetMessages()
    {
        ShowError(ErrorSource.None, "");
        ShowUnreachable(false);
    }
}
