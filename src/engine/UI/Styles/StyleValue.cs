using System.Runtime.CompilerServices;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.UI.Styles;

/// <summary>The value of any style property in one shape, so that cascading and animating need not know its type.</summary>
internal readonly record struct StyleValue(Vector4 Numbers, Unit Unit = Unit.Points, object? Reference = null)
{
    /// <summary>Marks a keyword, which has nothing between one value and the next.</summary>
    private const Unit KeywordUnit = Unit.Auto;

    public float Number => Numbers.X;

    public Length Length => new(Numbers.X, Unit);

    public Vector2 Vector => new(Numbers.X, Numbers.Y);

    public Color Color => new(Numbers.X, Numbers.Y, Numbers.Z, Numbers.W);

    public Background Background => new(Reference as Texture);

    public static implicit operator StyleValue(float number) => new(new Vector4(number, 0, 0, 0));

    public static implicit operator StyleValue(Length length) => new(new Vector4(length.Value, 0, 0, 0), length.Unit);

    public static implicit operator StyleValue(Vector2 vector) => new(new Vector4(vector, 0, 0));

    public static implicit operator StyleValue(Color color) => new(new Vector4(color.R, color.G, color.B, color.A));

    public static implicit operator StyleValue(Background background) => OfReference(background.Texture);

    public static StyleValue OfReference(object? reference) => new(default, KeywordUnit, reference);

    public static StyleValue Of<T>(T keyword) where T : struct, Enum =>
        new(new Vector4(Unsafe.BitCast<T, int>(keyword), 0, 0, 0), KeywordUnit);

    public static StyleValue? Of<T>(T? keyword) where T : struct, Enum => keyword is { } value ? Of(value) : null;

    public T As<T>() where T : struct, Enum => Unsafe.BitCast<int, T>((int)Number);

    /// <summary>Whether there are values between the two; a zero length goes with points and percentages alike.</summary>
    public bool CanBlendTo(in StyleValue other) =>
        Unit != KeywordUnit && other.Unit != KeywordUnit && (Unit == other.Unit || Number == 0 || other.Number == 0);

    public StyleValue BlendTo(in StyleValue other, float share) =>
        new(Vector4.Lerp(Numbers, other.Numbers, share), other.Number == 0 ? Unit : other.Unit);

    /// <summary>Weighs each colour by its alpha, so that fading in from "transparent" does not pass through grey.</summary>
    public StyleValue BlendColorTo(in StyleValue other, float share)
    {
        var alpha = float.Lerp(Numbers.W, other.Numbers.W, share);
        var weight = alpha > 0 ? share * other.Numbers.W / alpha : share;
        return new StyleValue(Vector4.Lerp(Numbers, other.Numbers, weight) with { W = alpha });
    }
}
