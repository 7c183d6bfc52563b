namespace Ostrevin.Engine.Graphics.Cameras;

/// <summary>The matrices between the world, a viewer who looks along +Z, and clip space (-1 to 1 on every axis).</summary>
public static class Projections
{
    // The base library's projections leave depth between 0 and 1.
    private static readonly Matrix4x4 _depthToClip = Matrix4x4.CreateScale(1, 1, 2) * Matrix4x4.CreateTranslation(0, 0, -1);

    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    public static Matrix4x4 Perspective(float verticalDegrees, float aspect, float near, float far) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(float.DegreesToRadians(verticalDegrees), aspect, near, far)
        * _depthToClip;

    /// <summary>A perspective that need not be centred on the line of sight.</summary>
    public static Matrix4x4 Perspective(in ViewAngles angles, float near, float far)
    {
        var (lower, upper) = (angles.LowerTangents * near, angles.UpperTangents * near);
        return Matrix4x4.CreatePerspectiveOffCenterLeftHanded(lower.X, upper.X, lower.Y, upper.Y, near, far) * _depthToClip;
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far) =>
        Matrix4x4.CreateOrthographicLeftHanded(2 * halfHeight * aspect, 2 * halfHeight, near, far) * _depthToClip;

    /// <summary>Maps clip space to the coordinates and depths of a texture, from 0 to 1.</summary>
    public static Matrix4x4 ClipToTexture { get; } = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
}
