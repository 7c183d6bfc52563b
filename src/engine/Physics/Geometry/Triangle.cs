namespace Ostrevin.Engine.Physics.Geometry;

/// <summary>Three corners, clockwise when seen from the front.</summary>
internal readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C)
{
    /// <summary>Lets neighbours overlap a little, so that nothing slips between them.</summary>
    private const float EdgeTolerance = 1e-5f;

    /// <summary>Points to the front; its length is twice the area.</summary>
    public Vector3 AreaVector => Vector3.Cross(B - A, C - A);

    public Vector3 Min => Vector3.Min(A, Vector3.Min(B, C));

    public Vector3 Max => Vector3.Max(A, Vector3.Max(B, C));

    public bool HasArea => float.IsNormal(AreaVector.LengthSquared());

    /// <summary>A mirror turns the winding round, and with it the front, unless two corners change places.</summary>
    public Triangle Transformed(in Matrix4x4 matrix, bool mirrors) => new(
        Vector3.Transform(A, matrix), Vector3.Transform(mirrors ? C : B, matrix), Vector3.Transform(mirrors ? B : C, matrix));

    /// <summary>Where a line through the front meets the triangle.</summary>
    /// <param name="distance">In lengths of the direction; negative behind the origin.</param>
    /// <param name="weights">How much of each corner the point has.</param>
    public bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 weights)
    {
        var normal = AreaVector;
        var approach = -Vector3.Dot(direction, normal);
        var offset = origin - A;
        var moment = Vector3.Cross(offset, direction);
        var b = Vector3.Dot(C - A, moment) / approach;
        var c = -Vector3.Dot(B - A, moment) / approach;

        distance = Vector3.Dot(offset, normal) / approach;
        weights = new Vector3(1 - b - c, b, c);
        return approach > 0 && Vector3.GreaterThanOrEqualAll(weights, new Vector3(-EdgeTolerance));
    }
}
