using System.Net;
using System.Net.Sockets;
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Settings;
using Ostrevin.Engine.Net;
using Ostrevin.Pages.Messages;

namespace Ostrevin.Pages.Joining;

/// <summary>The three ways into a shared room: hosting it, joining it by address, and joining it from the lobby's list.</summary>
public sealed partial class JoinPage : Page
{
    /// <summary>
    /// Nothing is sent to it: it only has to lie beyond the default route. It is a number from a range that is reserved for
    /// examples, because looking up a name could stall the frame.
    /// </summary>
    private static readonly IPEndPoint _routeProbe = new(IPAddress.Parse("203.0.113.1"), port: 80);

    private string? _uri;

    public BindableEvent HostClicked { get; } = new();

    public BindableEvent ConnectClicked { get; } = new();

    /// <summary>This device's address. Only a port can be added to it; any other text falls back to the bare address.</summary>
    public string HostUri
    {
        get => _uri ??= GetLocalAddress();
        set
        {
            var local = GetLocalAddress();
            _uri = value.StartsWith($"{local}:", StringComparison.Ordinal) ? value : local;
            HostData = UpdateConnectionData(_uri);
        }
    }

    public string ConnectUri
    {
        get => GlobalSettings.Address;
        set
        {
            GlobalSettings.Address = value;
            ConnectData = UpdateConnectionData(value);
        }
    }

    /// <summary>How <see cref="HostUri"/> was understood.</summary>
    public string HostData { get; set; } = "";

    /// <summary>How <see cref="ConnectUri"/> was understood.</summary>
    public string ConnectData { get; set; } = "";

    /// <summary>Whether the page shows its addresses rather than the lobby; not the setting of the same name.</summary>
    public bool OfflineMode { get; set; } = true;

    public Display DisplayOnline => OfflineMode ? Display.None : Display.Flex;

    public Display DisplayOffline => OfflineMode ? Display.Flex : Display.None;

    /// <summary>The IPv4 address by which this device reaches others, or the loopback address when it reaches none.</summary>
    public static string GetLocalAddress()
    {
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.IP);
            socket.Connect(_routeProbe);
            return ((socket.LocalEndPoint as IPEndPoint)?.Address ?? IPAddress.Loopback).ToString();
        }
        catch (SocketException)
        {
            return IPAddress.Loopback.ToString();
        }
    }

    public void Host()
    {
        GlobalSettings.OfflineMode = true;
        HostData = UpdateConnectionData(HostUri);
        if (NetworkManager.Instance!.StartHost())
            MessageManager.Instance?.ShowConnectingInfo();
        else
            MessageManager.Instance?.ShowHostingFailed();
    }

    public void Connect()
    {
        GlobalSettings.OfflineMode = true;
        ConnectData = UpdateConnectionData(ConnectUri);
        StartClient();
    }

    public override void Open()
    {
        GetRoomsClicked.AddListener(GetRooms);
        GetRooms();
    }

    public override void Close() => GetRoomsClicked.RemoveListener(GetRooms);

    internal static void JoinListedRoom(string address, ushort port)
    {
        GlobalSettings.OfflineMode = false;
        new RoomAddress(address, port).WriteTo(NetworkManager.Instance!.Endpoint);
        StartClient();
    }

    protected override void OnEnabled()
    {
        HostClicked.AddListener(Host);
        ConnectClicked.AddListener(Connect);
        AddRoomClicked.AddListener(AddRoom);
        Initialized.AddListener(SetUpLayout);
        Deinitialized.AddListener(ReleaseLayout);
    }

    /// <summary>Gives the address to the transport, and returns how it was understood.</summary>
    private static string UpdateConnectionData(string? text)
    {
        if (string.IsNullOrEmpty(text) || NetworkManager.Instance is not { } network)
            return "";

        var address = RoomAddress.Parse(text);
        address.WriteTo(network.Endpoint);
        return address.Describe();
    }

    private static void StartClient()
    {
        NetworkManager.Instance!.StartClient();
        MessageManager.Instance?.ShowConnecting();
    }

    private static void OnConnectionEvent(ConnectionEvent change)
    {
        if (change.Kind == ConnectionEventKind.Connected && change.ClientId == NetworkManager.Instance?.LocalClientId)
            MessageManager.Instance?.HideConnecting();
    }

    private void SetUpLayout(VisualElement root)
    {
        _lobby = new LobbyView(root.Require("Networking"));
        HostUri = GetLocalAddress();
        ConnectData = UpdateConnectionData(ConnectUri);

        NetworkManager.Instance?.ConnectionChanged -= OnConnectionEvent;
        NetworkManager.Instance?.ConnectionChanged += OnConnectionEvent;

        // The lobby answers only those who are signed in, so a list fetched before the first sign-in holds only a refusal.
        PortalAccount.UserChanged -= GetRooms;
        PortalAccount.UserChanged += GetRooms;
        GetRooms();
    }

    private void ReleaseLayout()
    {
        NetworkManager.Instance?.ConnectionChanged -= OnConnectionEvent;
        PortalAccount.UserChanged -= GetRooms;
        _lobby = null;
    }
}
