using System.Runtime.InteropServices;

namespace Ostrevin.Room.Lighting;

/// <summary>The box that stands for one placed object in the shaders' list: where it is, how far it reaches, how it is turned.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct ShadowBox(Vector4 position, Vector4 extents)
{
    public const int Stride = 32;

    /// <param name="shrink">Taken off each whole size, so that the darkening stays under the object.</param>
    public static ShadowBox Of(Vector3 position, Quaternion rotation, Vector3 size, float shrink)
    {
        var yawDegrees = rotation.EulerAngles.Y % 360;
        if (yawDegrees < 0)
            yawDegrees += 360;

        var halfExtents = size / 2 - new Vector3(shrink / 2);
        return new ShadowBox(new Vector4(position, 0), new Vector4(halfExtents, yawDegrees * (MathF.PI / 180)));
    }
}
