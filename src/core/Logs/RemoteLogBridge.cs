/*
 * Carries log messages between peers by way of the server. Setting RequestLogs puts the caller's
 * id on a networked list, and a peer hooks its own log while that list names anyone else. Its
 * messages pass a local repeat filter and go to the server, which filters them again for each
 * sender and applies a budget for each second. What remains goes to every requester except the
 * sender, and each writes it to its own log.
 */
using System.Globalization;
using Ostrevin.Core.Limits;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Net.State;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.Text;

namespace Ostrevin.Core.Logs;

/// <summary>
/// Lets any peer ask for the log messages of all the others, which the server relays with the name of their sender.
/// </summary>
public sealed partial class RemoteLogBridge : NetworkComponent
{
    private const string RelayedPrefix = "From ";

    /// <summary>More than any honest peer logs for long; the rest of the second is counted, not relayed.</summary>
    public const int MaxRelayedLinesPerSecond = 20;

    /// <summary>Longer than any message or stack trace of this application; the rest is cut off.</summary>
    public const int MaxRelayedChars = 8192;

    /// <summary>Forwarding a relayed line, or a failure to send, would only cause the next.</summary>
    private static readonly string[] IgnoredConditionPrefixes =
    [
        RelayedPrefix,
        "Send error on connection ",
        "Sending from within pipeline failed with the following error code: ",
    ];

    private static RemoteLogBridge? _instance;

    private readonly NetworkList<ulong> _clientIdsRequestingLogs = [];
    private readonly RepeatFilter _repeats;

    /// <summary>On the server, one for each sender, so that a peer that skips its own filter still floods nobody.</summary>
    private readonly Dictionary<ulong, RepeatFilter> _relayedRepeats = [];

    private readonly Dictionary<ulong, RateBudget> _relayBudgets = [];

    /// <summary>
    /// Set here because a field initializer cannot refer to an instance method.
    /// </summary>
    public RemoteLogBridge() => _repeats = new RepeatFilter(SendLogMessageToServerRpc);

    /// <summary>None outside a session.</summary>
    public static RemoteLogBridge? Instance => _instance.OrNull();

    /// <summary>A new value holds once the server has answered.</summary>
    public bool RequestLogs
    {
        get => _clientIdsRequestingLogs.Contains(LocalClientId);
        set => SetLogRequestStatusRpc(value);
    }

    /// <summary>Keeps a dated copy of the log file in the data folder.</summary>
    public static void CopyLogToPersistentPath()
    {
        if (!File.Exists(Log.FilePath))
            return;

        var folder = Directory.CreateDirectory(DataFolder.PathOf("Logs"));
        // The name is exact to the second, so a second copy within the same second replaces the
        // first. The invariant culture keeps the year and digits independent of the user's
        // settings.
        var name = string.Format(CultureInfo.InvariantCulture, "{0:yyyy_MM_dd_THH_mm_ss}.txt", DateTime.Now);
        File.Copy(Log.FilePath, Path.Combine(folder.FullName, name), overwrite: true);
    }

    public void SetRequestLogs() => RequestLogs = true;

    protected override void OnSpawned()
    {
        _clientIdsRequestingLogs.Changed += OnClientIdsRequestingLogsChanged;
        // Called once by hand, so that requests already on the list when this peer spawns take
        // effect.
        OnClientIdsRequestingLogsChanged();
        if (IsServer)
            Network.ConnectionChanged += ForgetLeavingClient;

        _instance = this;
    }

    protected override void OnDespawning()
    {
        // Runs on clients too, where removing a handler that was not added does nothing.
        Network.ConnectionChanged -= ForgetLeavingClient;
        Log.MessageLogged -= SendLogMessageToServer;
    }

    private void ForgetLeavingClient(ConnectionEvent change)
    {
        // Only the server subscribes to this. A departed client must lose its request, or lines
        // would still be addressed to it, and its filter and budget, or the dictionaries would
        // grow with each new id.
        if (change.Kind != ConnectionEventKind.Disconnected)
            return;

        _clientIdsRequestingLogs.Remove(change.ClientId);
        _relayedRepeats.Remove(change.ClientId);
        _relayBudgets.Remove(change.ClientId);
    }

    private void OnClientIdsRequestingLogsChanged()
    {
        // Removing first keeps the handler subscribed at most once however often the list changes;
        // otherwise each message would be sent several times. A peer's own request does not count,
        // as its lines are not relayed back to it.
        Log.MessageLogged -= SendLogMessageToServer;
        if (_clientIdsRequestingLogs.Any(requester => requester != LocalClientId))
            Log.MessageLogged += SendLogMessageToServer;
    }

    private void SendLogMessageToServer(LogEntry entry)
    {
        if (!IgnoredConditionPrefixes.Any(prefix => entry.Message.StartsWith(prefix, StringComparison.Ordinal)))
            _repeats.Pass(entry.Message.CutToLength(MaxRelayedChars), entry.StackTrace.CutToLength(MaxRelayedChars), entry.Level.ToLogType());
    }

    [RemoteCall(To.Server, From.Anyone)]
    private partial void SetLogRequestStatusRpc(bool status);

    private void OnSetLogRequestStatusRpc(ulong sender, bool status)
    {
        // Both branches tolerate repeated calls, so an id is listed once and a single removal ends
        // its request.
        if (!status)
            _clientIdsRequestingLogs.Remove(sender);
        else if (!_clientIdsRequestingLogs.Contains(sender))
            _clientIdsRequestingLogs.Add(sender);
    }

    [RemoteCall(To.Server, From.Anyone)]
    private partial void SendLogMessageToServerRpc(string? condition, string? stackTrace, LogType type);

    private void OnSendLogMessageToServerRpc(ulong sender, string? condition, string? stackTrace, LogType type)
    {
        // The server applies the limit itself, whatever the sender has cut. Null stays null here
        // and becomes empty text below.
        condition = condition?.CutToLength(MaxRelayedChars);
        stackTrace = stackTrace?.CutToLength(MaxRelayedChars);
        if (!_relayedRepeats.TryGetValue(sender, out var repeats))
        {
            // The filter's summaries of repeats leave through this same callback, so they count
            // against the sender's budget too.
            repeats = new RepeatFilter((line, trace, kind) => RelayWithinBudget(sender, line, trace, kind));
            _relayedRepeats.Add(sender, repeats);
        }

        repeats.Pass(condition ?? "", stackTrace ?? "", type);
    }

    private void RelayWithinBudget(ulong sender, string condition, string stackTrace, LogType type)
    {
        if (!_relayBudgets.TryGetValue(sender, out var budget))
            _relayBudgets.Add(sender, budget = new RateBudget(MaxRelayedLinesPerSecond));

        // Must come before TrySpend, which opens the new second and would make TakeLeftOut return
        // 0. If 25 lines arrive in one second, 20 are relayed; the first line after it brings a
        // notice of 5 left out, which spends none of the new budget.
        if (budget.TakeLeftOut(Time.UnscaledNow) is > 0 and var leftOut)
            Relay(sender, $"Left out {leftOut} lines that came too fast.", "", LogType.Warning);
        if (budget.TrySpend(Time.UnscaledNow))
            Relay(sender, condition, stackTrace, type);
    }

    private void Relay(ulong sender, string condition, string stackTrace, LogType type)
    {
        // The prefix must come first, as in "From Client 3: text", because peers recognize relayed
        // lines by it and do not send them on again.
        var line = $"{RelayedPrefix}{(sender == NetworkManager.ServerId ? "Server" : "Client")} {sender}: {condition}";
        foreach (var requester in _clientIdsRequestingLogs)
        {
            if (requester != sender)
                SendLogMessageToTargetRpc(requester, line, stackTrace, type);
        }
    }

    [RemoteCall(To.Peer, From.Server)]
    private partial void SendLogMessageToTargetRpc(ulong target, string? condition, string? stackTrace, LogType type);

    private void OnSendLogMessageToTargetRpc(string? condition, string? stackTrace, LogType type)
    {
        // A blank trace leaves only the line break after the message; any other is trimmed and
        // ends with one break of its own.
        var trace = string.IsNullOrWhiteSpace(stackTrace) ? "" : stackTrace.Trim() + "\n";
        Log.Write(new LogEntry(type.ToLevel(), $"{condition?.Trim()}\n{trace}"));
    }
}
