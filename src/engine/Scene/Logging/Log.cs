using System.Globalization;
using Ostrevin.Engine.Text;

namespace Ostrevin.Engine.Logging;

/// <summary>The application's log. Any thread may write to it.</summary>
public static class Log
{
    /// <summary>A log file past this size starts over, beside one copy of what it held.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Far longer than any message or stack trace of this application; the rest of one is left out of the file.</summary>
    public const int MaxFileEntryChars = 64 * 1024;

    private static readonly Lock FileLock = new();
    private static StreamWriter? _file;

    [ThreadStatic]
    private static bool _isNotifying;

    /// <summary>Raised on the main thread for each entry, except those that its own handlers write.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>The file that is being written, if any.</summary>
    public static string? FilePath => (_file?.BaseStream as FileStream)?.Name;

    /// <summary>Where the lines that a full log file held are kept when it starts over.</summary>
    public static string PreviousFilePathOf(string path) => Path.ChangeExtension(path, ".previous" + Path.GetExtension(path));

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
        lock (FileLock)
        {
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
            try
            {
                StartOverWhenFull();
            }
            catch (IOException)
            {
                // A full disk keeps the old lines; the new ones are lost in any case.
            }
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
                StartOverWhenFull();
                var text = $"{entry.Message.CutToLength(MaxFileEntryChars)}\n{entry.StackTrace.CutToLength(MaxFileEntryChars)}";
                _file.WriteLine($"{time} [{entry.Level}] {text}".TrimEnd());
                _file.Flush();
            }
            catch (IOException)
            {
                // A full disk costs this line; there is nowhere left to report that.
            }
        }
    }

    /// <summary>
    /// Moves to the end of the file, after keeping a full one's lines in the previous file and emptying it. Other
    /// processes that write the same file also seek to its end first, so they follow.
    /// </summary>
    private static void StartOverWhenFull()
    {
        var stream = (FileStream)_file!.BaseStream;
        if (stream.Seek(0, SeekOrigin.End) < MaxFileBytes)
            return;

        File.Copy(stream.Name, PreviousFilePathOf(stream.Name), overwrite: true);
        stream.SetLength(0);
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
