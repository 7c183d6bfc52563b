using System.Globalization;

namespace Ostrevin.Engine.Maths;

/// <summary>A colour of four floats, where 1 is full strength; whether it is sRGB or linear is up to its user.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color Clear => default;

    public static Color Black => new(0, 0, 0);

    public static Color White => new(1, 1, 1);

    /// <summary>This sRGB colour in linear light.</summary>
    public Color ToLinear() => new(Decode(R), Decode(G), Decode(B), A);

    /// <summary>This linear colour in sRGB.</summary>
    public Color ToSrgb() => new(Encode(R), Encode(G), Encode(B), A);

    public static Color operator +(Color left, Color right) => FromVector(left.ToVector4() + right.ToVector4());

    public static Color operator -(Color left, Color right) => FromVector(left.ToVector4() - right.ToVector4());

    public static Color operator *(Color left, Color right) => FromVector(left.ToVector4() * right.ToVector4());

    /// <summary>Scales all four channels.</summary>
    public static Color operator *(Color color, float factor) => FromVector(color.ToVector4() * factor);

    public static Color FromVector(Vector4 rgba) => new(rgba.X, rgba.Y, rgba.Z, rgba.W);

    public static Color FromVector(Vector3 rgb) => new(rgb.X, rgb.Y, rgb.Z);

    /// <summary>An opaque colour from a literal such as <c>0x3DA9FC</c>.</summary>
    public static Color FromRgb(uint rgb) => new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb).ToColor();

    /// <summary>An opaque colour from hue, saturation and value, each from 0 to 1.</summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        return new Color(Channel(5), Channel(3), Channel(1));

        float Channel(int sectorOffset)
        {
            var sector = Scalar.Repeat(sectorOffset + hue * 6, 6);
            return value - value * saturation * Scalar.Clamp01(MathF.Min(sector, 4 - sector));
        }
    }

    public static Color Lerp(Color from, Color to, float amount) =>
        FromVector(Vector4.Lerp(from.ToVector4(), to.ToVector4(), Scalar.Clamp01(amount)));

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        color = default;
        if (text is not ['#', .. { Length: 3 or 4 or 6 or 8 } digits])
            return false;

        if (digits.Length <= 4)
            digits = string.Concat(digits.Select(digit => new string(digit, 2)));
        if (!uint.TryParse(digits.PadRight(8, 'F'), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgba))
            return false;

        color = FromRgb(rgba >> 8) with { A = (byte)rgba / 255f };
        return true;
    }

    public Vector3 ToVector3() => new(R, G, B);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Six hexadecimal digits, RRGGBB, without "#".</summary>
    public string ToHex()
    {
        var (r, g, b, _) = Color32.From(this);
        return Convert.ToHexString([r, g, b]);
    }

    /// <summary>Each from 0 to 1; a grey has the hue 0.</summary>
    public (float Hue, float Saturation, float Value) ToHsv()
    {
        var value = ToVector3().MaxComponent;
        var chroma = value - ToVector3().MinComponent;
        if (chroma <= 0)
            return (0, 0, value);

        var sector = value == R ? (G - B) / chroma : value == G ? 2 + (B - R) / chroma : 4 + (R - G) / chroma;
        return (Scalar.Repeat(sector / 6, 1), chroma / value, value);
    }

    private static float Decode(float srgb) => srgb <= 0.04045f ? srgb / 12.92f : MathF.Pow((srgb + 0.055f) / 1.055f, 2.4f);

    private static float Encode(float linear) => linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1 / 2.4f) - 0.055f;
}
