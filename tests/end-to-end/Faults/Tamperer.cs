using System.Collections;
using System.Reflection;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.EndToEnd.Tests.Faults;

/// <summary>
/// Turns the client that it runs in into a hostile peer: it keeps copies of the real messages that the client sends
/// to the server, and later sends the server mutated copies of them on the same channels.
/// </summary>
internal static class Tamperer
{
    private const int MaxCaptured = 400;
    private const int MaxMessageBytes = 4096;
    private const int MessagesEachFrame = 2500;

    private static readonly Channel[] _channels = [Channel.State, Channel.Voice, Channel.Unreliable, Channel.Bulk];
    private static readonly FieldInfo _outboxes = typeof(Connection).GetField("_outboxes", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo _closed = typeof(Outbox).GetField("_closed", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo _open = typeof(Outbox).GetField("_open", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo _openWritten = typeof(Outbox).GetField("_openWritten", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly FieldInfo _readOffset = typeof(Outbox).GetField("_readOffset", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly List<(Channel Channel, byte[] Bytes)> _captured = [];
    private static readonly HashSet<string> _seen = [];
    private static Random _random = new(0);
    private static int _toSend;

    public static int Sent { get; private set; }

    /// <summary>How many distinct messages were kept on each channel.</summary>
    public static Dictionary<string, int> CapturedByChannel =>
        _captured.GroupBy(message => message.Channel.ToString()).ToDictionary(group => group.Key, group => group.Count());

    /// <summary>Keeps the messages that wait to leave at the end of every frame, just before they are sent.</summary>
    public static void StartCapturing() => FrameLoop.Add(FrameStage.Draw, Capture);

    public static void StopCapturing() => FrameLoop.Remove(FrameStage.Draw, Capture);

    public static void StartSending(int count, int seed)
    {
        (_random, _toSend, Sent) = (new Random(seed), count, 0);
        FrameLoop.Add(FrameStage.NetworkTick, SendBatch);
    }

    private static Connection ToServer => NetworkManager.Instance!.Session!.ConnectionTo(NetworkManager.ServerId)!;

    private static void Capture()
    {
        if (NetworkManager.Instance?.IsConnectedClient != true)
            return;

        foreach (var channel in _channels)
        {
            foreach (var message in Waiting(((Outbox[])_outboxes.GetValue(ToServer)!)[(int)channel]))
            {
                if (_captured.Count < MaxCaptured && message.Length <= MaxMessageBytes && _seen.Add($"{channel}{Convert.ToHexString(message)}"))
                    _captured.Add((channel, message));
            }
        }
    }

    /// <summary>The whole messages in an outbox, which holds nothing but whole messages between two frames.</summary>
    private static List<byte[]> Waiting(Outbox outbox)
    {
        var stream = new byte[outbox.WaitingBytes];
        var (offset, written) = ((int)_readOffset.GetValue(outbox)!, 0);
        var closed = ((IEnumerable)_closed.GetValue(outbox)!).Cast<object>()
            .Select(segment => (ArraySegment<byte>)segment.GetType().GetProperty("Bytes")!.GetValue(segment)!);
        var open = new ArraySegment<byte>((byte[])_open.GetValue(outbox)!, 0, (int)_openWritten.GetValue(outbox)!);
        foreach (var segment in closed.Append(open))
        {
            var count = Math.Min(segment.Count - offset, stream.Length - written);
            segment.AsSpan(offset, count).CopyTo(stream.AsSpan(written));
            (written, offset) = (written + count, 0);
        }

        List<byte[]> messages = [];
        for (var rest = stream.AsSpan(); Framing.TryReadPrefix(rest, out var length, out var prefixBytes) && prefixBytes + length <= rest.Length;)
        {
            messages.Add(rest.Slice(prefixBytes, (int)length).ToArray());
            rest = rest[(prefixBytes + (int)length)..];
        }

        return messages;
    }

    private static void SendBatch()
    {
        var connection = ToServer;
        for (var i = 0; i < MessagesEachFrame && Sent < _toSend; i++, Sent++)
        {
            var (channel, original) = _captured[Sent % _captured.Count];
            connection.Send(channel, Mutate(original));
        }

        if (Sent == _toSend)
            FrameLoop.Remove(FrameStage.NetworkTick, SendBatch);
    }

    /// <summary>A few bytes changed at random, and now and then one cut off the end or added to it.</summary>
    private static byte[] Mutate(byte[] original)
    {
        var message = original.ToList();
        for (var flips = _random.Next(1, 4); flips > 0 && message.Count > 0; flips--)
            message[_random.Next(message.Count)] = (byte)_random.Next(256);

        switch (_random.Next(8))
        {
            case 0 when message.Count > 0:
                message.RemoveAt(message.Count - 1);
                break;
            case 1:
                message.Add((byte)_random.Next(256));
                break;
        }

        return [.. message];
    }
}
