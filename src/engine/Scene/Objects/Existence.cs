using System.Diagnostics.CodeAnalysis;

namespace Ostrevin.Engine.Objects;

/// <summary>The one test for "none": a destroyed thing counts the same as a null reference.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this IDestructible? thing) => thing is { IsDestroyed: false };

    /// <summary>Turns a destroyed thing into null, for use with <c>?.</c> and <c>??</c>.</summary>
    public static T? OrNull<T>(this T? thing) where T : class, IDestructible => thing.Exists() ? thing : null;
}
