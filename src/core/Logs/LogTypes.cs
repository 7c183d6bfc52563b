/*
 * Maps levels both ways, with errors as the default, so a round trip can lose detail: Assert
 * becomes LogLevel.Error and returns as LogType.Error.
 */
namespace Ostrevin.Core.Logs;

/// <summary>Converts between the engine's log levels and <see cref="LogType"/>.</summary>
internal static class LogTypes
{
    public static LogType ToLogType(this LogLevel level) => level switch
    {
        LogLevel.Info => LogType.Log,
        LogLevel.Warning => LogType.Warning,
        LogLevel.Exception => LogType.Exception,
        _ => LogType.Error,
    };

    /// <summary>
    /// A number outside the enum also becomes an error.
    /// </summary>
    public static LogLevel ToLevel(this LogType type) => type switch
    {
        LogType.Log => LogLevel.Info,
        LogType.Warning => LogLevel.Warning,
        LogType.Exception => LogLevel.Exception,
        _ => LogLevel.Error,
    };
}
