using System.Globalization;

namespace Ostrevin.Engine.Logging;

/// <summary>The application's log. Any thread may write to it.</summary>
public static class Log
{
    private static readonly Lock FileLock = new();
    private static StreamWriter? _file;

    [ThreadStatic]
    private static bool _isNotifying;

    /// <summary>Raised on the main thread for each entry, except those that its own handlers write.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>The file that is being written, if any.</summary>
    public static string? FilePath => (_file?.BaseStream as FileStream)?.Name;

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    public static void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    public static void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    public static void Exception(Exception exception)
    {
        var cause = exception.InnerException is { } inner ? $"\nCaused by {inner}" : "";
        Write(new LogEntry(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace + cause));
    }

    public static void Write(LogEntry entry)
    {
        WriteToFile(entry);
        if (MainThread.IsCurrent)
            Notify(entry);
        else
            MainThread.Post(() => Notify(entry));
    }

    /// <summary>Also appends every entry from now on to the file, which several processes may share.</summary>
    public static void OpenFile(string path)
    {
        const long maxKeptBytes = 4 << 20;
        var mode = new FileInfo(path) is { Exists: true, Length: > maxKeptBytes } ? FileMode.Create : FileMode.OpenOrCreate;
        lock (FileLock)
        {
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        }
    }

    public static void CloseFile()
    {
        lock (FileLock)
        {
            _file?.BaseStream.Dispose();
            _file = null;
        }
    }

    private static void WriteToFile(LogEntry entry)
    {
        lock (FileLock)
        {
            if (_file is null)
                return;

            try
            {
                var time = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                _file.BaseStream.Seek(0, SeekOrigin.End);
                _file.WriteLine($"{time} [{entry.Level}] {entry.Message}\n{entry.StackTrace}".TrimEnd());
                _file.Flush();
            }
            catch (IOException)
            {
                // A full disk costs this line; there is nowhere left to report that.
            }
        }
    }

    private static void Notify(LogEntry entry)
    {
        if (_isNotifying)
            return;

        _isNotifying = true;
        foreach (var handler in Delegate.EnumerateInvocationList(MessageLogged))
            Guarded.Run((handler, entry), static call => call.handler(call.entry));

        _isNotifying = false;
    }
}
