/*
 * Composes a pose's matrix by editing a rotation matrix in place, without multiplying separate
 * matrices.
 */
namespace Ostrevin.Engine.Maths;

/// <summary>Builds the matrices of poses.</summary>
public static class MatrixMaths
{
    extension(Matrix4x4)
    {
        /// <summary>Scales, then turns, then moves.</summary>
        public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
        {
            var matrix = Matrix4x4.CreateFromQuaternion(rotation);
            // Vectors multiply from the left, so scaling the rows stretches the local axes before
            // the turn.
            matrix.X *= scale.X;
            matrix.Y *= scale.Y;
            matrix.Z *= scale.Z;
            matrix.Translation = position;
            return matrix;
        }
    }
}
