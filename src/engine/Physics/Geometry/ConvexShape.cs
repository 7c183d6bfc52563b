using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ostrevin.Engine.Physics.Geometry;

/// <summary>A convex piece of the world: the hull of some corners under an affine map, rounded by a radius.</summary>
/// <remarks>Boxes, spheres, hulls and single triangles are all this one shape, so each test is written once.</remarks>
internal readonly struct ConvexShape : ISupportMappable
{
    private static readonly VertexSupportMap _origin = Corners([Vector3.Zero]);
    private static readonly VertexSupportMap _unitTriangle = Corners([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
    private static readonly VertexSupportMap _unitCube =
        Corners([.. Enumerable.Range(0, 8).Select(bits => new Vector3(bits & 1, bits >> 1 & 1, bits >> 2))]);

    private readonly VertexSupportMap _corners;
    private readonly Matrix4x4 _toWorld;
    private readonly float _radius;

    private ConvexShape(VertexSupportMap corners, in Matrix4x4 toWorld, float radius = 0, int triangleIndex = -1)
    {
        _corners = corners;
        _toWorld = toWorld;
        _radius = radius;
        TriangleIndex = triangleIndex;
    }

    /// <summary>Which triangle of its mesh this is; -1 for a solid.</summary>
    public int TriangleIndex { get; }

    public bool IsTriangle => TriangleIndex >= 0;

    /// <summary>The corners of a shape that is a triangle.</summary>
    public Triangle Face => new(_toWorld.Translation, _toWorld.Translation + Axis(0), _toWorld.Translation + Axis(1));

    /// <summary>The unit normal of a shape that is a triangle.</summary>
    public Vector3 FaceNormal => Axis(2);

    public Bounds Bounds => Bounds.FromMinMax(
        new Vector3(Support(-Vector3.UnitX).X, Support(-Vector3.UnitY).Y, Support(-Vector3.UnitZ).Z),
        new Vector3(Support(Vector3.UnitX).X, Support(Vector3.UnitY).Y, Support(Vector3.UnitZ).Z));

    public static ConvexShape Sphere(Vector3 center, float radius) => new(_origin, Matrix4x4.CreateTranslation(center), radius);

    public static ConvexShape Box(Bounds box, in Matrix4x4 toWorld) =>
        new(_unitCube, Matrix4x4.CreateScale(box.Size) * Matrix4x4.CreateTranslation(box.Min) * toWorld);

    public static ConvexShape Hull(VertexSupportMap corners, in Matrix4x4 toWorld) => new(corners, toWorld);

    public static ConvexShape Of(in Triangle triangle, int index) => new(
        _unitTriangle,
        Matrix4x4.Create(
            new Vector4(triangle.B - triangle.A, 0),
            new Vector4(triangle.C - triangle.A, 0),
            new Vector4(Vector3.Normalize(triangle.AreaVector), 0),
            new Vector4(triangle.A, 1)),
        triangleIndex: index);

    /// <summary>The same shape, turned and moved.</summary>
    public ConvexShape Moved(in Matrix4x4 move) => new(_corners, _toWorld * move, _radius, TriangleIndex);

    public ConvexShape Padded(float padding) => new(_corners, _toWorld, _radius + padding, TriangleIndex);

    /// <summary>The point that lies farthest in a direction.</summary>
    public Vector3 Support(Vector3 direction)
    {
        var local = new JVector(
            Vector3.Dot(direction, Axis(0)), Vector3.Dot(direction, Axis(1)), Vector3.Dot(direction, Axis(2)));
        _corners.SupportMap(local, out var corner);
        var point = Vector3.Transform(corner, _toWorld);
        return _radius > 0 && direction != Vector3.Zero ? point + _radius * Vector3.Normalize(direction) : point;
    }

    void ISupportMappable.SupportMap(in JVector direction, out JVector result) => result = Support(direction);

    void ISupportMappable.GetCenter(out JVector point)
    {
        _corners.GetCenter(out var center);
        point = Vector3.Transform(center, _toWorld);
    }

    private Vector3 Axis(int index) => _toWorld.GetRow(index).AsVector3();

    private static VertexSupportMap Corners(Vector3[] corners) => new(corners.Select(corner => (JVector)corner));
}
