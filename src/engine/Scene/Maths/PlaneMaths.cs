namespace Ostrevin.Engine.Maths;

/// <summary>Points and rays against planes whose normal has unit length.</summary>
public static class PlaneMaths
{
    extension(Plane plane)
    {
        /// <summary>Positive on the side that the normal points to.</summary>
        public float SignedDistance(Vector3 point) => Plane.DotCoordinate(plane, point);

        public Vector3 ClosestPoint(Vector3 point) => point - plane.Normal * plane.SignedDistance(point);

        /// <summary>False when the ray runs parallel to the plane or away from it.</summary>
        public bool Raycast(Ray ray, out float distance)
        {
            var approach = Vector3.Dot(ray.Direction, plane.Normal);
            distance = MathF.Abs(approach) < 1e-7f ? 0 : -plane.SignedDistance(ray.Origin) / approach;
            return distance > 0;
        }
    }
}
