namespace Ostrevin.Engine.Graphics.Tests;

public sealed class TextureTests
{
    [Fact]
    public void A_PNG_keeps_every_pixel_and_starts_with_the_top_row()
    {
        var texture = new Texture2D(1, 2);
        texture.SetPixels([new Color(1, 0, 0, 0.2f), new Color(0, 0, 1)]);

        var file = ImageCodec.EncodePng(texture);

        Assert.Equal(texture.GetPixels32(), ImageCodec.Decode(file)!.GetPixels32());
        using var asOthersSeeIt = SkiaSharp.SKBitmap.Decode(file);
        Assert.Equal(SkiaSharp.SKColors.Blue, asOthersSeeIt.GetPixel(0, 0));
    }

    [Fact]
    public void Anything_but_a_whole_picture_decodes_to_none()
    {
        var noise = new Texture2D(32, 32);
        noise.Load(new Random(1).GetItems<byte>([0, 90, 255], noise.Data.Length));
        var (png, jpeg) = (ImageCodec.EncodePng(noise), ImageCodec.EncodeJpeg(noise, 75));
        byte[][] broken = [[], "not a picture"u8.ToArray(), png[..400], jpeg[..800]];

        Assert.All(broken, file => Assert.Null(ImageCodec.Decode(file)));
    }

    [Theory]
    [InlineData(ImageCodec.MaxDecodedSide, 1, true)]
    [InlineData(ImageCodec.MaxDecodedSide + 1, 1, false)]
    [InlineData(1, Texture.MaxSize, false)]
    public void A_picture_larger_than_real_content_is_refused_from_its_header(int width, int height, bool isDecoded)
    {
        var file = ImageCodec.EncodePng(new Texture2D(width, height));

        var refusal = Record.Exception(() => Assert.NotNull(ImageCodec.Decode(file)));

        var reason = $"The picture of {width} × {height} pixels is larger than 8192 pixels a side.";
        Assert.Equal(isDecoded ? null : reason, refusal?.Message);
    }

    [Theory]
    [InlineData(0, 1, TextureFormat.Rgba32)]
    [InlineData(1, 20_000, TextureFormat.Rgba32)]
    [InlineData(16_384, 16_384, TextureFormat.RgbaFloat)]
    [InlineData(1, 1, (TextureFormat)99)]
    public void An_impossible_texture_is_refused(int width, int height, TextureFormat format) =>
        Assert.Throws<ArgumentException>(() => new Texture2D(width, height, format));

    [Theory]
    [InlineData(TextureWrap.Repeat, 0.5f, 0.5f)]
    [InlineData(TextureWrap.Repeat, -0.25f, 1)]
    [InlineData(TextureWrap.Repeat, 1, 0.5f)]
    [InlineData(TextureWrap.Clamp, -0.25f, 0)]
    [InlineData(TextureWrap.Mirror, 1.25f, 1)]
    [InlineData(TextureWrap.Mirror, 1.75f, 0)]
    public void Sampling_follows_the_wrap_mode(TextureWrap wrap, float u, float brightness)
    {
        var ramp = new Texture2D(2, 1, TextureFormat.RgbaHalf) { Wrap = wrap };
        ramp.SetPixels([Color.Black, Color.White]);
        Assert.Equal(brightness, ramp.SampleBilinear(new Vector2(u, 0.5f)).G, 1e-5f);
    }
}
