namespace Ostrevin.Engine.Physics.Geometry;

/// <summary>Where a shape is nearest to an obstacle, or deepest in it.</summary>
/// <param name="Normal">Points from the obstacle to the shape.</param>
internal readonly record struct Approach(Vector3 OnShape, Vector3 OnObstacle, Vector3 Normal)
{
    /// <summary>The free space between the two along the normal, in metres; negative when they overlap.</summary>
    public float Gap => Vector3.Dot(OnShape - OnObstacle, Normal);
}
