using System.Numerics;

namespace Ostrevin.Service.Samples;

/// <summary>The soft light that is painted onto the building: a room lights its scenery evenly, which would hide every edge.</summary>
internal static class Shading
{
    private const float Top = 1;
    private const float Underside = 0.5f;
    private const float Side = 0.62f;
    private const float Back = 0.76f;
    private const float CornerDepth = 0.3f;
    private const float CornerReachMetres = 0.4f;

    /// <param name="front">The brightness of what faces +Z.</param>
    public static float OfFace(Vector3 normal, float front) =>
        Math.Min(1, Vector3.Dot(normal * normal, new Vector3(Side, normal.Y > 0 ? Top : Underside, normal.Z > 0 ? front : Back)));

    /// <param name="distances">To each surface that meets this one in an inside corner.</param>
    public static float NearCorners(params float[] distances) =>
        distances.Aggregate(1f, (light, distance) => light * (1 - CornerDepth * MathF.Exp(-Math.Max(distance, 0) / CornerReachMetres)));
}
