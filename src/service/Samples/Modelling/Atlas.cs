using System.Numerics;

namespace Ostrevin.Service.Samples.Modelling;

/// <summary>Lays patches out in the unit square without overlap, as baking occlusion into a texture requires.</summary>
internal static class Atlas
{
    /// <summary>The gap between patches, as a share of the side: a few texels of a small map.</summary>
    private const float Gutter = 0.016f;

    /// <summary>The texture coordinates of all the patches' vertices, in order.</summary>
    public static Vector2[] Unwrap(Patch[] patches)
    {
        var (corners, side) = patches is [var only] ? ([Vector2.Zero], only.Size) : Pack(patches);
        return
        [
            .. from entry in patches.Index()
               from v in entry.Item.Vs
               from u in entry.Item.Us
               select (corners[entry.Index] + new Vector2(u, entry.Item.Size.Y - v)) / side,
        ];
    }

    private static (Vector2[] Corners, Vector2 Side) Pack(Patch[] patches)
    {
        var side = patches.Max(patch => MathF.Max(patch.Size.X, patch.Size.Y));
        Vector2[]? corners;
        do
            corners = TryShelve(patches, side *= 1.04f);
        while (corners is null);

        return (corners, new Vector2(side));
    }

    /// <summary>Fills rows, the tallest patches first; null if they overflow the square.</summary>
    private static Vector2[]? TryShelve(Patch[] patches, float side)
    {
        var gap = side * Gutter;
        var corners = new Vector2[patches.Length];
        var (cursor, nextRow) = (new Vector2(gap), gap);
        foreach (var (index, patch) in patches.Index().OrderByDescending(entry => entry.Item.Size.Y))
        {
            if (cursor.X + patch.Size.X + gap > side)
                cursor = new Vector2(gap, nextRow);

            corners[index] = cursor;
            cursor.X += patch.Size.X + gap;
            nextRow = MathF.Max(nextRow, cursor.Y + patch.Size.Y + gap);
        }

        return nextRow <= side ? corners : null;
    }
}
