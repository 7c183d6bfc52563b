using System.Security.Cryptography;
using CsCheck;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.Tests;

public sealed class FramingTests : EngineTest
{
    /// <remarks>Bodies may be copied or handed over, and large messages are kept as they arrive, never copied out.</remarks>
    [Fact]
    public void Messages_of_any_sizes_survive_packets_of_any_size()
    {
        var sizes = Gen.OneOf(Gen.Int[0, 200], Gen.Int[65_500, 65_600], Gen.Int[0, 300_000]).Array[1, 12];
        Gen.Select(sizes, Gen.Int[1, 1500], Gen.Bool, Gen.Bool.Array[12]).Sample((lengths, packetBytes, flushEach, handOver) =>
        {
            var (outbox, inbox, packet) = (new Outbox(), new Inbox(Channel.Bulk), new byte[packetBytes]);
            var sent = Array.ConvertAll(lengths, length => RandomNumberGenerator.GetBytes(length));
            List<ReadOnlyMemory<byte>> received = [];
            foreach (var (message, index) in sent.Select((message, index) => (message, index)))
            {
                var head = message.AsSpan(..(message.Length / 3));
                var body = message.AsMemory((message.Length / 3)..);
                if (handOver[index])
                    outbox.Add(head, body);
                else
                    outbox.Add(head, body.Span);

                while (outbox.WaitingBytes > 0 && (flushEach || ReferenceEquals(message, sent[^1])))
                {
                    inbox.Add(outbox.Take(packet));
                    while (inbox.TryTake(out var whole))
                        received.Add(whole.Length > Inbox.RetainedBytes ? whole : whole.ToArray());
                }
            }

            return sent.Length == received.Count && sent.Zip(received).All(pair => pair.First.AsSpan().SequenceEqual(pair.Second.Span));
        });
    }

    [Fact]
    public void A_claimed_length_allocates_nothing_and_an_oversized_message_is_skipped()
    {
        var (bulk, voice, outbox) = (new Inbox(Channel.Bulk), new Inbox(Channel.Voice), new Outbox());
        var packet = new byte[1000];
        Framing.WritePrefix(packet, 500 << 20);
        bulk.Add(packet);
        Assert.False(bulk.TryTake(out _));

        outbox.Add(new byte[1 << 20], []);
        outbox.Add([1, 2], [3]);
        ReadOnlyMemory<byte> message;
        do
            voice.Add(outbox.Take(packet));
        while (!voice.TryTake(out message));

        Assert.Equal([1, 2, 3], message.ToArray());
        Assert.All([bulk, voice], inbox => Assert.InRange(inbox.Capacity, 0, 10 * packet.Length));
        Assert.Contains("oversized", Assert.Single(TakeLogged(LogLevel.Warning)));
    }
}
