/*
 * Splits a matrix into position, rotation and scale, and bakes the remainder into vertices.
 * Vectors are rows, so the matrix without its translation equals shear, then scale, then rotation.
 * The shear therefore acts in the node's own space, and SetLocalMatrix passes it on to the
 * children by recursion.
 */
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Import.Normalisation;

/// <summary>Places an object by any matrix. A shear, which no transform can hold, goes into the meshes at and below it.</summary>
internal static class ExactPlacement
{
    private const float NegligibleShear = 1e-5f;

    public static void SetLocalMatrix(Transform node, Matrix4x4 matrix)
    {
        var (rotation, scale) = NearestRotationAndScale(matrix);
        (node.LocalPose, node.LocalScale) = (new Pose(matrix.Translation, rotation), scale);

        // Dividing by the scale is possible because a matrix with a zero determinant has been
        // given a scale of one.
        var shear = matrix with { Translation = Vector3.Zero }
            * Matrix4x4.CreateFromQuaternion(rotation.Inverted)
            * Matrix4x4.CreateScale(Vector3.One / scale);
        if (IsNegligible(shear))
            return;

        if (node.SceneObject.GetComponent<MeshFilter>() is { Mesh: { } mesh } filter)
            filter.Mesh = Sheared(mesh, shear);
        foreach (var child in node.Children)
            SetLocalMatrix(child, Matrix4x4.Compose(child.LocalPosition, child.LocalRotation, child.LocalScale) * shear);
    }

    // Forward and up are kept, because lights and markers point with them; a mirror shows as a negative X.
    private static (Quaternion Rotation, Vector3 Scale) NearestRotationAndScale(in Matrix4x4 matrix)
    {
        // A flattened matrix, such as a scale of (1, 0, 1), has no usable axes. With identity
        // here, all of it counts as shear and goes into the vertices.
        if (!float.IsNormal(matrix.GetDeterminant()))
            return (Quaternion.Identity, Vector3.One);

        var (x, y, z) = (matrix.X.AsVector3(), matrix.Y.AsVector3(), matrix.Z.AsVector3());
        var rotation = Quaternion.LookRotation(Vector3.Normalize(z), Vector3.Normalize(y));
        return (rotation, new Vector3(Vector3.Dot(x, rotation * Vector3.UnitX), Vector3.Dot(y, rotation * Vector3.UnitY), z.Length()));
    }

    private static bool IsNegligible(in Matrix4x4 shear) =>
        Vector4.Distance(shear.X, Vector4.UnitX) + Vector4.Distance(shear.Y, Vector4.UnitY) + Vector4.Distance(shear.Z, Vector4.UnitZ)
        < NegligibleShear;

    private static Mesh Sheared(Mesh mesh, Matrix4x4 shear)
    {
        // A clone, since other objects may show the same mesh.
        var copy = mesh.Clone();
        copy.Vertices = Array.ConvertAll(mesh.Vertices, vertex => Vector3.Transform(vertex, shear));
        // Normals need the inverse transpose to stay perpendicular to a sheared surface. A
        // flattening shear has no inverse, and the clone's normals then stay.
        if (Matrix4x4.Invert(Matrix4x4.Transpose(shear), out var forNormals))
            copy.Normals = Array.ConvertAll(mesh.Normals, normal => Vector3.TransformNormal(normal, forNormals).Normalized);
        return copy;
    }
}
