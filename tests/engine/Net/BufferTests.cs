using CsCheck;
using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Engine.Net.Tests;

public sealed class BufferTests
{
    [Fact]
    public void Values_take_the_bytes_that_files_and_peers_expect()
    {
        var writer = new BufferWriter(capacity: 0);
        var serializer = new BufferSerializer(writer);
        (string? absent, string? present, int[] numbers) = (null, "", [1, -2]);

        writer.Write(true);
        writer.Write(DayOfWeek.Tuesday);
        writer.Write("Aé");
        writer.Write(new Color(1, 0, 0, -2));
        writer.Write(Guid.Parse("00112233-4455-6677-8899-aabbccddeeff"));
        serializer.Array(ref numbers);
        serializer.OptionalText(ref absent);
        serializer.OptionalText(ref present);

        Assert.Equal(
            "01" + "02000000" + "020000004100E900" + "0000803F0000000000000000000000C0" + "33221100554477668899AABBCCDDEEFF"
            + "0200000001000000FEFFFFFF" + "00" + "0100000000",
            Convert.ToHexString(writer.Written));
    }

    [Fact]
    public void What_is_written_reads_back() => Gen.Select(Gen.Long, Gen.String, Gen.Float.Array).Sample((number, text, floats) =>
    {
        var writer = new BufferWriter();
        writer.WritePackedSigned(number);
        writer.Write(text);
        writer.WriteArray<float>(floats);

        var reader = new BufferReader(writer.WrittenMemory);
        Assert.Equal((number, text), (reader.ReadPackedSigned(), reader.ReadString()));
        Assert.Equal(floats, reader.ReadArray<float>());
        Assert.Equal(0, reader.Remaining);
    });

    [Theory]
    [InlineData("FFFFFF7F00")]
    [InlineData("FFFFFFFF00")]
    [InlineData("0000001000")]
    [InlineData("0200000000")]
    [InlineData("0100")]
    public void A_count_beyond_the_bytes_left_fails_before_anything_is_allocated(string hex)
    {
        var bytes = Convert.FromHexString(hex);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        object[] records = [];

        Assert.Throws<InvalidDataException>(() => new BufferReader(bytes).ReadString());
        Assert.Throws<InvalidDataException>(() => new BufferReader(bytes).ReadArray<Vector4>());
        Assert.Throws<InvalidDataException>(() => new BufferSerializer(new BufferReader(bytes)).Count(ref records, minElementBytes: 1));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, 0, 1 << 20);
    }
}
