using System.Globalization;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Logs;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Pages.Help;

/// <summary>Shows the version, the room's address and the log, and offers the switches and commands for finding faults.</summary>
public sealed class HelpPage : Page
{
    private const string LoggingLayout = "pages/help-log";
    private const string SecondLocationSuffix = ".B";

    private (ushort Port, string? Text) _portText;

    public string Version => Runtime.Version;

    public bool RemoteLogBridgePresent => RemoteLogBridge.Instance is not null;

    public bool RequestRemoteLogs
    {
        get => RemoteLogBridge.Instance?.RequestLogs ?? false;
        set => RemoteLogBridge.Instance?.RequestLogs = value;
    }

    /// <summary>Whether this device counts as another site than its neighbours, from the next session on.</summary>
    public bool WorldAlignmentSuffix
    {
        get => GlobalSettings.LocationIdSuffix.Length > 0;
        set => GlobalSettings.LocationIdSuffix = value ? SecondLocationSuffix : "";
    }

    public bool SingleLocation { get => GlobalSettings.SingleLocation; set => GlobalSettings.SingleLocation = value; }

    /// <summary>True while there is no address, which hides its block.</summary>
    public bool ShowNetworkData => ShownEndpoint is null;

    public string NetworkAddress => ShownEndpoint?.Address ?? "";

    /// <remarks>The text is kept, since the binding reads it in every frame.</remarks>
    public string NetworkPort
    {
        get
        {
            if (ShownEndpoint?.Port is not { } port)
                return "";

            if (_portText.Port != port || _portText.Text is null)
                _portText = (port, port.ToString(CultureInfo.InvariantCulture));

            return _portText.Text;
        }
    }

    /// <summary>A room from the lobby is found by its name, so only one that was hosted or joined directly shows its address.</summary>
    private static Endpoint? ShownEndpoint =>
        GlobalSettings.OfflineMode && NetworkManager.Instance is { IsConnectedClient: true } network ? network.Endpoint : null;

    protected override void OnEnabled() => Initialized.AddListener(SetUpLayout);

    private static void SetUpLayout(VisualElement root)
    {
        root.Require<Button>("ButtonClearLocalAssets").Click +=
            () => IAssetManager.Instance?.DeleteAllAssetsAsync().PrintExceptionsOnFaulted();
        root.Require<Button>("SetRequestLogs").Click += () => RemoteLogBridge.Instance?.SetRequestLogs();
        root.Require<Button>("CopyLog").Click += RemoteLogBridge.CopyLogToPersistentPath;

        var log = LayoutTemplate.Load(LoggingLayout).Instantiate();
        log.DataSource = LogManager.Instance;
        log.Require<Button>("Clear").Click += () => LogManager.Instance?.ClearHistory();
        root.Add(log);
    }
}
