namespace Ostrevin.Core.Logs;

/// <summary>How serious a message is, in the numbers that peers exchange.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
