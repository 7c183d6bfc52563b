namespace Ostrevin.Import.Gltf;

/// <summary>From glTF's right-handed space, with textures that start at the top, into the engine's.</summary>
internal static class Handedness
{
    private static readonly Matrix4x4 _mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static Vector3 Convert(Vector3 vector) => vector with { X = -vector.X };

    public static Quaternion Convert(Quaternion rotation) => rotation with { Y = -rotation.Y, Z = -rotation.Z };

    public static Matrix4x4 Convert(Matrix4x4 matrix) => _mirror * matrix * _mirror;

    public static Vector2 Convert(Vector2 uv) => uv with { Y = 1 - uv.Y };

    /// <summary>A mirror turns the winding round, so two corners change places.</summary>
    public static int[] Convert((int A, int B, int C) triangle) => [triangle.A, triangle.C, triangle.B];
}
