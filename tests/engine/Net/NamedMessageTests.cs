using Ostrevin.Engine.Net.Tests.Support;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.Tests;

public sealed class NamedMessageTests : NetTest
{
    [Fact]
    public void A_message_of_100_megabytes_arrives_whole_and_holds_up_neither_voice_nor_calls()
    {
        var (client, thing, payload) = (Join(), Spawn(), new byte[100 << 20]);
        new Random(1).NextBytes(payload);
        List<string> arrivals = [];
        Host.Messages.Register("Model", (sender, reader) =>
            arrivals.Add($"model from {sender}: {reader.ReadBytes(reader.Remaining).SequenceEqual(payload)}"));
        Host.Messages.Register("Word", (_, _) => arrivals.Add("word"));

        client.Messages.Send("Model", NetworkManager.ServerId, payload, Channel.Bulk);
        client.Messages.Send("Word", NetworkManager.ServerId, [], Channel.Bulk);
        client.Messages.Send("Word", NetworkManager.ServerId, [], Channel.Voice);
        On(client, thing).ToServerRpc("hello");
        StepUntil(() => arrivals.Count > 0 && thing.Heard.Count > 0);
        Assert.Equal(["word"], arrivals);

        StepUntil(() => arrivals.Count == 3);
        Assert.Equal(["word", "model from 1: True", "word"], arrivals);
        Assert.True(Host.Messages.BulkBytesReceivedFrom(client.LocalClientId) > payload.Length);
    }

    [Fact]
    public void A_host_hears_its_own_message_at_once_until_the_name_is_unregistered()
    {
        List<byte> heard = [];
        Host.Messages.Register("Word", (_, reader) => heard.Add(reader.Read<byte>()));

        Host.Messages.Send("Word", NetworkManager.ServerId, [1], Channel.Voice);
        Host.Messages.Unregister("Word");
        Host.Messages.Send("Word", NetworkManager.ServerId, [2], Channel.Voice);

        Assert.Equal([1], heard);
        Assert.Equal(1, DropsLogged("a message of an unknown name"));
    }
}
