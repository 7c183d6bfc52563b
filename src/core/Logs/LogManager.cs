namespace Ostrevin.Core.Logs;

/// <summary>Keeps the newest log messages, so that any device can show them.</summary>
public sealed class LogManager : Component
{
    private readonly List<LogEntry> _history = [];
    private int _maxLogHistory = 30;

    public static LogManager? Instance { get; private set; }

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<LogEntry> LogHistory => _history;

    public int MaxLogHistory
    {
        get => _maxLogHistory;
        set
        {
            _maxLogHistory = Math.Max(value, 0);
            KeepNewest(_maxLogHistory);
        }
    }

    public void ClearHistory() => KeepNewest(0);

    protected override void OnCreated()
    {
        Log.MessageLogged += SaveLogToHistory;
        Instance = this;
    }

    protected override void OnDestroyed() => Log.MessageLogged -= SaveLogToHistory;

    private void SaveLogToHistory(Engine.Logging.LogEntry entry)
    {
        _history.Add(new LogEntry(entry.Message, entry.StackTrace, entry.Level.ToLogType()));
        KeepNewest(_maxLogHistory);
    }

    private void KeepNewest(int count) => _history.RemoveRange(0, Math.Max(_history.Count - count, 0));

    /// <summary>One remembered message.</summary>
    /// <remarks>A class, so that a list that shows the history looks at it without boxing every entry.</remarks>
    public sealed record LogEntry(string Condition, string StackTrace, LogType Type)
    {
        /// <summary>The message without the line break that ends a relayed one.</summary>
        public string Line { get; } = Condition.TrimEnd();

        public bool IsWarning => Type == LogType.Warning;

        public bool IsFailure => Type is not (LogType.Log or LogType.Warning);
    }
}
