using Ostrevin.Engine.Graphics.Cameras;

namespace Ostrevin.Spatial.Following;

/// <summary>Moves a panel across the line of sight until the whole of it lies inside what a camera sees.</summary>
public static class InView
{
    /// <summary>Kept free at each edge of the view, so that a panel never touches it.</summary>
    public const float MarginDegrees = 3;

    /// <summary>Nearer than this, in the camera's metres, a panel counts as being beside or behind the head.</summary>
    private const float NearestMetres = 0.1f;

    /// <summary>The quad spans from -0.5 to 0.5 along its own X and Y.</summary>
    private static readonly Vector2[] _corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f)];

    /// <summary>Where a quad of this pose and scale lies whole in the view, as near as may be to where it would be.</summary>
    /// <remarks>One that lies beside or behind the head comes before the eyes, as far away as it was.</remarks>
    public static Vector3 Fit(Camera camera, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Fit(camera, camera.Transform.Pose, position, rotation, scale);

    /// <summary>Where a quad lies whole in the view of the camera as it was when its head stood at <paramref name="head"/>.</summary>
    public static Vector3 Fit(Camera camera, Pose head, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (camera.Orthographic)
            return position;

        var seen = head.Inverse();
        if (seen.TransformPoint(position).Z < NearestMetres * camera.Transform.LossyScale.X)
            position = head.Position + head.Forward * Vector3.Distance(head.Position, position);

        var vertical = MathF.Tan(float.DegreesToRadians(camera.FieldOfView / 2 - MarginDegrees));
        var horizontal = MathF.Tan(MathF.Atan(MathF.Tan(float.DegreesToRadians(camera.FieldOfView / 2)) * camera.Aspect)
            - float.DegreesToRadians(MarginDegrees));
        var corners = _corners.Select(corner => seen.TransformPoint(position + rotation * (new Vector3(corner, 0) * scale))).ToArray();
        var across = new Vector2(
            Shift(corners.Select(corner => (corner.X, corner.Z * horizontal))),
            Shift(corners.Select(corner => (corner.Y, corner.Z * vertical))));
        return across == Vector2.Zero ? position : position + head.Rotation * new Vector3(across, 0);
    }

    /// <summary>How far along one axis the corners must move to lie within their limits, or to be centred when they cannot.</summary>
    private static float Shift(IEnumerable<(float At, float Limit)> corners)
    {
        var (low, high) = (0f, 0f);
        foreach (var (at, limit) in corners)
            (low, high) = (Math.Max(low, -limit - at), Math.Max(high, at - limit));

        return low > 0 && high > 0 ? (low - high) / 2 : low - high;
    }
}
