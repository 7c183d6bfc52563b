using System.Globalization;
using System.Runtime.CompilerServices;
using Ostrevin.Engine.Net.Transforms;

namespace Ostrevin.Engine.Net.Transport;

/// <summary>Logs what the network layer throws away, at most one line for each reason every few seconds.</summary>
internal static class DropLog
{
    private const long QuietMilliseconds = 5000;

    private static readonly long[] _quietUntil = new long[Enum.GetValues<Drop>().Length];

    /// <summary>May be called from any thread.</summary>
    public static void Report(Drop reason, [InterpolatedStringHandlerArgument(nameof(reason))] Detail detail)
    {
        if (detail.IsDue)
            Log.Write(new LogEntry(LevelOf(reason), $"Network: dropped {Describe(reason)} ({detail.Text()})."));
    }

    /// <summary>Reports what went wrong while a message from <paramref name="sender"/> was read or handled.</summary>
    public static void ReportFailure(Exception failure, ulong sender)
    {
        if (failure is NotFiniteNumberException)
            Report(Drop.NotFinite, $"from peer {sender}");
        else if (failure is OutsideRoomException)
            Report(Drop.OutOfBounds, $"from peer {sender}: {failure.Message}");
        else if (failure is InvalidDataException)
            Report(Drop.Malformed, $"from peer {sender}: {failure.Message}");
        else
            Report(Drop.HandlerFailed, $"from peer {sender}: {failure}");
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => Array.Clear(_quietUntil);

    private static bool TryBeginLine(Drop reason)
    {
        var now = Environment.TickCount64;
        ref var quietUntil = ref _quietUntil[(int)reason];
        var previous = quietUntil;
        return now >= previous && Interlocked.CompareExchange(ref quietUntil, now + QuietMilliseconds, previous) == previous;
    }

    private static LogLevel LevelOf(Drop reason) => reason switch
    {
        // Honest peers cause these two when a message crosses a despawn or a change of owner.
        Drop.UnknownName or Drop.NoRight => LogLevel.Info,
        Drop.NotSpawned => LogLevel.Error,
        Drop.HandlerFailed => LogLevel.Exception,
        _ => LogLevel.Warning,
    };

    private static string Describe(Drop reason) => reason switch
    {
        Drop.BadDatagram => "a datagram",
        Drop.OtherVersion => "a peer of another protocol version",
        Drop.Refused => "connection requests beyond the room's limits",
        Drop.Malformed => "a malformed message",
        Drop.Oversized => "an oversized message",
        Drop.NotFinite => "a value that is not finite",
        Drop.OutOfBounds => "a value outside its bounds",
        Drop.UnknownObject => "a message for an unknown object",
        Drop.UnknownCall => "an unknown remote call",
        Drop.UnknownName => "a message of an unknown name",
        Drop.NoRight => "a call or write without the right",
        Drop.NotSpawned => "a call or message outside a session",
        _ => "a message whose handler failed",
    };

    /// <summary>An interpolated text that is only put together when its line is due, so that a flood costs nothing.</summary>
    [InterpolatedStringHandler]
    public ref struct Detail
    {
        private DefaultInterpolatedStringHandler _text;

        public Detail(int literalLength, int formattedCount, Drop reason, out bool isDue)
        {
            IsDue = isDue = TryBeginLine(reason);
            if (isDue)
                _text = new(literalLength, formattedCount, CultureInfo.InvariantCulture);
        }

        public bool IsDue { get; }

        public void AppendLiteral(string literal) => _text.AppendLiteral(literal);

        public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

        public string Text() => _text.ToStringAndClear();
    }
}
