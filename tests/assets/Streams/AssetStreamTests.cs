/*
 * Checks AssetMessage's binary stream against bytes laid out by hand: writing in version 6,
 * reading in versions 0 to 6 and 99. Specimen pairs an asset with its expected body, HandLaid
 * turns values into bytes, and the private Write and Read helpers drive the message in one
 * direction each. Reading sets the static StreamVersion, and TakeLogged empties the log it
 * returns, so the order of reads and log assertions matters. The last test damages streams at
 * random and limits what ReadAndBuild may allocate.
 */
using CsCheck;
using Ostrevin.Assets.Streams;
using static Ostrevin.Assets.Tests.Streams.HandLaid;

namespace Ostrevin.Assets.Tests.Streams;

public sealed class AssetStreamTests : EngineTest
{
    public static TheoryData<string> TypeNames => [.. AssetMessage.AssetTypes.Keys];

    [Theory]
    [MemberData(nameof(TypeNames))]
    public void Every_type_is_written_to_the_byte_and_read_in_every_version(string typeName)
    {
        var specimen = Specimen.Of(typeName);
        Assert.Equal(specimen.StreamOf(6), Write(specimen.Asset));

        // Version 0 has no OVAS header. Version 99 has the same body as 6, so a number above the
        // newest known layout must still be readable.
        foreach (var version in new[] { 0, 1, 2, 3, 4, 5, 6, 99 })
        {
            // A field that is wrongly skipped would take its bytes for the preview's, and one wrongly read would eat them.
            var preview = Specimen.Of(nameof(SerializedTextureAsset));
            // The last byte of a whole stream is the flag that says there is no preview. It is
            // replaced by true and a texture body, which has no type name before it.
            var message = AssetMessage.FromByteArray(Lay(specimen.StreamOf(version)[..^1], true, preview.Body(version)));

            Assert.Equal(version, AssetMessage.StreamVersion);
            Assert.IsType(specimen.Asset.GetType(), message.SerializedAsset);
            Assert.Equal(preview.StreamOf(6), Write(message.PreviewAsset));
            // Writing uses the version 6 layout, so the bytes can match only if the old body
            // lacked nothing. A version 3 mesh has no colors or normals and skips this check.
            if (specimen.Body(version).SequenceEqual(specimen.Body(6)))
                Assert.Equal(Lay(specimen.StreamOf(6)[..^1], true, preview.Body(6)), message.ToByteArray());
        }
    }

    [Fact]
    public void A_field_that_an_old_stream_lacks_stays_empty()
    {
        // Colors enter the mesh body in version 4 and normals in version 6, while UV2s are in it
        // from the start.
        var mesh = Read<SerializedMeshAsset>(version: 3);
        Assert.Equal((1, 0, 0), (mesh.UV2s.Length, mesh.Colors.Length, mesh.Normals.Length));
        mesh = Read<SerializedMeshAsset>(version: 5);
        Assert.Equal((1, 0), (mesh.Colors.Length, mesh.Normals.Length));

        // The first Id is the sub-object. The second is the scene's object group, which the body
        // holds from version 3 on.
        Assert.Equal([Id], Read<SerializedSceneAsset>(version: 2).GetDependencies());
        Assert.Equal([Id, Id], Read<SerializedSceneAsset>(version: 3).GetDependencies());
    }

    /// <summary>
    /// The sums follow the specimens: "Tür" adds 6 for three UTF-16 characters, and 56 is a GUID of
    /// 16 plus a pose of ten floats. The call comes first in the tuple, so isExact is assigned
    /// before it is read.
    /// </summary>
    [Theory]
    [InlineData(nameof(SerializedObjectAsset), 8 + 6 + 56, false)]
    [InlineData(nameof(SerializedObjectGroupAsset), 8 + 6 + 32, true)]
    [InlineData(nameof(SerializedMaterialAsset), 8 + 4 + 12 + 8 + 8 + 6 + 16 + 4 + 16 + 16, false)]
    [InlineData(nameof(SerializedMeshAsset), 104, true)]
    [InlineData(nameof(SerializedTextureAsset), 20, true)]
    [InlineData("SerializedPlaceableObjectAsset", 70 + 137 + 3 * 16 + 24, false)]
    [InlineData("SerializedSlidingDoorAsset", 70 + 12 + 16, false)]
    [InlineData("SerializedTurningDoorAsset", 70 + 12 + 29, false)]
    public void An_asset_estimates_its_size(string typeName, int bytes, bool declaredExact) =>
        Assert.Equal((bytes, declaredExact), (Specimen.Of(typeName).Asset.EstimateWriteSize(out var isExact), isExact));

    [Theory]
    [InlineData("", "Asset message type was null or empty")]
    [InlineData("SerializedDoorAsset", "Asset type SerializedDoorAsset not found")]
    [InlineData("System.Object", "Asset type System.Object not found")]
    public void An_unknown_type_is_logged_and_gives_no_asset(string typeName, string error)
    {
        Assert.Null(AssetMessage.FromByteArray(Stream(6, typeName, [1, 2, 3])).SerializedAsset);
        Assert.Equal([error], TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void The_stream_logs_a_missing_name_or_asset_and_leaves_other_failures_to_its_caller()
    {
        Assert.Throws<InvalidDataException>(() => AssetMessage.FromByteArray([]));
        Assert.Throws<InvalidOperationException>(() => Write(null));
        Assert.Equal(2, TakeLogged(LogLevel.Error).Count);

        // In order: a version number cut after two bytes, a GUID length of 15, a negative count,
        // one GUID with no pose, a NaN position, and a float property name without its value.
        byte[][] malformed =
        [
            [.. "OVAS"u8, 6, 0],
            Stream(6, nameof(SerializedObjectGroupAsset), Lay("", 1, 15, new byte[16])),
            Stream(6, nameof(SerializedObjectGroupAsset), Lay("", -1)),
            Stream(6, nameof(SerializedObjectAsset), Lay("A GUID without a pose", 1, IdBytes, 0)),
            Stream(6, nameof(SerializedObjectAsset), Lay("Nowhere", 1, IdBytes, 1, float.NaN, new byte[36])),
            Stream(6, nameof(SerializedMaterialAsset), Lay("Lit", 0, 0, 0, 1, "_WithoutValue", 0, 0, 0)),
        ];
        Assert.All(malformed, bytes => Assert.Throws<InvalidDataException>(() => AssetMessage.FromByteArray(bytes)));
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_stream_that_is_cut_short_anywhere_fails_its_read()
    {
        foreach (var stream in Specimen.All.Select(specimen => specimen.StreamOf(6)))
        {
            // The longest prefix lacks just the preview flag, and that must fail too.
            for (var length = 0; length < stream.Length; length++)
                Assert.Throws<InvalidDataException>(() => AssetMessage.FromByteArray(stream[..length]));
        }
    }

    [Fact]
    public void A_damaged_or_hostile_stream_is_read_or_refused_in_memory_proportional_to_its_length()
    {
        const int bytesForAnException = 32 * 1024;
        var streams = Gen.Select(Gen.OneOf(Specimen.All), Gen.Int[0, 6], (specimen, version) => specimen.StreamOf(version));
        var flippedBit = Gen.Int[0, 31].Select(bit => 1 << bit);
        // The mask is XORed into four bytes. A count of 1 becomes -2 with -1 and 0x3FFF_FFFE with
        // the last mask, so negative and huge counts come up often.
        var damage = Gen.Select(Gen.Int[0, 10_000], Gen.OneOf(flippedBit, Gen.Int, Gen.OneOf(-1, int.MaxValue, 0x3FFF_FFFF)));
        // Reading each specimen and one refused stream first keeps one-time allocations, such as
        // those of static initialisers, out of the measured samples.
        foreach (var specimen in Specimen.All)
            ReadAndBuild(specimen.StreamOf(6));
        ReadAndBuild([]);

        Gen.Select(streams, damage.Array[1, 3]).Sample((stream, wounds) =>
        {
            foreach (var (place, mask) in wounds)
            {
                // The remainder is at most Length - 4, so the four bytes fit. StreamOf lays out a
                // new array, so the damage does not reach the specimens.
                var word = stream.AsSpan(place % (stream.Length - 3), 4);
                BitConverter.TryWriteBytes(word, BitConverter.ToInt32(word) ^ mask);
            }

            Logged.Clear();
            // The counter adds up allocations of this thread alone and does not fall when garbage
            // is collected. Sampling therefore runs on one thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            ReadAndBuild(stream);
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, bytesForAnException + 16 * stream.Length);
        }, iter: 20_000, threads: 1);
    }

    /// <summary>
    /// Builds meshes and textures as well, so counts that pass the read but do not fit together are
    /// tried too. The type comparison accepts ArgumentException itself but not derived ones such as
    /// ArgumentOutOfRangeException.
    /// </summary>
    private static void ReadAndBuild(byte[] stream)
    {
        try
        {
            var asset = AssetMessage.FromByteArray(stream).SerializedAsset;
            _ = (asset as SerializedMeshAsset)?.GetAssetAsync();
            _ = (asset as SerializedTextureAsset)?.GetAssetAsync();
        }
        catch (Exception refusal) when (refusal is InvalidDataException || refusal.GetType() == typeof(ArgumentException))
        {
            // Any other exception is a check that was missing.
        }
    }

    private static byte[] Write(ISerializedAsset? asset) => new AssetMessage(asset, previewAsset: null).ToByteArray();

    private static T Read<T>(int version) =>
        Assert.IsType<T>(AssetMessage.FromByteArray(Specimen.Of(typeof(T).Name).StreamOf(version)).SerializedAsset);
}
