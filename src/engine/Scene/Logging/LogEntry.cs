namespace Ostrevin.Engine.Logging;

/// <summary>One message of the log; only an exception has a stack trace.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string StackTrace = "");
