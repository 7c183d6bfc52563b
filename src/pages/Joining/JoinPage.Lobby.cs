using System.Text.Json;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net.Transport;
using Ostrevin.Engine.Platform.Http;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.Platform.Storage;

namespace Ostrevin.Pages.Joining;

// The client of the lobby service.
public sealed partial class JoinPage
{
    /// <summary>For the list of rooms, in seconds.</summary>
    private const int RefreshTimeout = 2;

    /// <summary>For announcing and deleting a room, in seconds.</summary>
    private const int ActionTimeout = 5;

    /// <summary>
    /// How often an announced room is announced again, in seconds. The lobby forgets a room that is not renewed for ten
    /// minutes, so one lost renewal leaves two more before the room drops off the list.
    /// </summary>
    public const double RenewalSeconds = 180;

    /// <summary>A build that ships this file announces its rooms under the group that the file names.</summary>
    private const string BuildGroupFile = "build_group";

    private static readonly JsonSerializerOptions _json = new(JsonSerializerOptions.Web) { RespectNullableAnnotations = true };

    /// <summary>The request that announced each room of this device, sent again to keep the room listed.</summary>
    private readonly Dictionary<string, string> _announced = [];

    /// <summary>None while the page has no layout; the answers that arrive then are dropped.</summary>
    private LobbyView? _lobby;

    private bool _isRenewing;

    /// <summary>The request that an error message speaks for.</summary>
    public enum ErrorSource
    {
        None = 0,
        GetRooms = 1,
        AddRoom = 2,
        RemoveRoom = 3,
    }

    /// <summary>The lobby service's base URL, without a trailing slash.</summary>
    public string ApiUri { get; init; } = "";

    public BindableEvent GetRoomsClicked { get; } = new();

    public BindableEvent AddRoomClicked { get; } = new();

    /// <summary>The name under which to announce a room.</summary>
    public string? RoomName { get; set; }

    public bool AddRoomEnabled => !string.IsNullOrWhiteSpace(RoomName);

    public bool IsRefreshingRooms { get; private set; }

    public bool IsLobbyEmpty => _lobby is { IsEmpty: true };

    public void GetRooms() => GetRoomsAsync().PrintExceptionsOnFaulted();

    public void AddRoom() => AddRoomAsync().PrintExceptionsOnFaulted();

    public void RemoveRoom(string name) => RemoveRoomAsync(name).PrintExceptionsOnFaulted();

    public async Task GetRoomsAsync()
    {
        if (_lobby is null || IsRefreshingRooms)
            return;

        IsRefreshingRooms = true;
        try
        {
            if (await SendAsync(HttpMethod.Get, "/lobby/get-rooms", ErrorSource.GetRooms, RefreshTimeout) is { } answer
                && TryDeserializeRequestBody(answer, out List<Room?>? rooms))
            {
                _lobby?.DisplayRooms(rooms?.OfType<Room>() ?? [], RemoveRoom);
            }
        }
        finally
        {
            IsRefreshingRooms = false;
        }
    }

    public async Task AddRoomAsync()
    {
        if (RoomName?.Trim() is not { Length: > 0 } name)
            return;

        var path = $"/lobby/add-room?name={Uri.EscapeDataString(name)}&version={Uri.EscapeDataString(Runtime.Version)}{GroupQuery()}{PortQuery()}";
        if (await SendAsync(HttpMethod.Post, path, ErrorSource.AddRoom, ActionTimeout) is not { } answer
            || !TryDeserializeRequestBody(answer, out Room? room))
        {
            return;
        }

        if (room is null)
        {
            _lobby?.ShowError(ErrorSource.AddRoom, Localizer.Get("Account", "internalError"));
            return;
        }

        _lobby?.AddRoomToDisplay(room, RemoveRoom);
        _announced[room.Name] = path;
        if (!_isRenewing)
            RenewAnnouncementsAsync().PrintExceptionsOnFaulted();
    }

    public Task RemoveRoomAsync(string name)
    {
        _announced.Remove(name);
        return SendAsync(HttpMethod.Delete, $"/lobby/remove-room?name={Uri.EscapeDataString(name)}", ErrorSource.RemoveRoom, ActionTimeout);
    }

    /// <summary>Announces this device's rooms again while it runs; a room that the lobby refuses is given up.</summary>
    private async Task RenewAnnouncementsAsync()
    {
        _isRenewing = true;
        try
        {
            while (_announced.Count > 0)
            {
                await Wait.SecondsAsync(RenewalSeconds);
                foreach (var (name, path) in _announced.ToList())
                {
                    var renewal = new WebRequest(HttpMethod.Post, ApiUri + path)
                    {
                        BearerToken = GlobalSettings.AuthenticationToken,
                        TimeoutSeconds = ActionTimeout,
                    };
                    var response = await renewal.SendAsync();
                    if (IsRefusal(response) && _announced.GetValueOrDefault(name) == path)
                    {
                        _announced.Remove(name);
                        Log.Error($"The lobby no longer lists the room {name}: {DescribeFailure(response)}");
                    }
                }
            }
        }
        finally
        {
            _isRenewing = false;
        }
    }

    private static string GroupQuery() =>
        ContentFiles.Exists(BuildGroupFile) && ContentFiles.ReadText(BuildGroupFile).Trim() is { Length: > 0 } group
            ? $"&group={Uri.EscapeDataString(group)}"
            : "";

    // A room that is hosted on another port than the usual one is listed, and joined, there.
    private string PortQuery() =>
        RoomAddress.Parse(HostUri).Port is var port && port != Endpoint.DefaultPort ? $"&port={port}" : "";

    /// <summary>The lobby refuses an announcement with a sentence of its own, such as why a name will not do.</summary>
    private static bool IsRefusal(WebResponse response) =>
        response.StatusCode is >= 400 and < 500 && response.Text.Trim().Length > 0;

    private static string DescribeFailure(WebResponse response)
    {
        var code = response.StatusCode > 0 ? $"{response.StatusCode}: " : "";
        return $"{code}{response.Error}\n{response.Text.Trim()}".TrimEnd();
    }

    /// <returns>None after a failure, which has then been shown.</returns>
    private async Task<Answer?> SendAsync(HttpMethod method, string path, ErrorSource source, int timeoutSeconds)
    {
        var url = ApiUri + path;
        var request = new WebRequest(method, url) { BearerToken = GlobalSettings.AuthenticationToken, TimeoutSeconds = timeoutSeconds };
        var response = await request.SendAsync();
        if (_lobby is null)
            return null;

        var isUnreachable = source == ErrorSource.GetRooms && response.Result == WebResult.ConnectionError;
        if (source == ErrorSource.GetRooms)
            _lobby.ShowUnreachable(isUnreachable);

        if (response.IsSuccess || isUnreachable)
            _lobby.ClearError(source);
        else if (source == ErrorSource.AddRoom && IsRefusal(response))
            _lobby.ShowError(source, response.Text.Trim());
        else if (source != ErrorSource.RemoveRoom || response.Error != "Request timeout")
            _lobby.ShowError(source, DescribeFailure(response));

        return response.IsSuccess ? new Answer(url, source, response.Text) : null;
    }

    /// <summary>An empty body reads as none.</summary>
    private bool TryDeserializeRequestBody<T>(Answer answer, out T? value) where T : class
    {
        try
        {
            value = string.IsNullOrWhiteSpace(answer.Body) ? null : JsonSerializer.Deserialize<T>(answer.Body, _json);
            return true;
        }
        catch (JsonException exception)
        {
            Log.Error($"Failed to parse the response of {answer.Url}: {answer.Body}");
            _lobby?.ShowError(answer.Source, exception.Message);
            value = null;
            return false;
        }
    }

    private sealed record Answer(string Url, ErrorSource Source, string Body);
}
