using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>How a camera looks at its scene for one picture, and where in a target that picture goes.</summary>
internal readonly record struct Viewpoint(
    Matrix4x4 View, Matrix4x4 Projection, RenderTexture Target, PixelRect Area, CubeFace Face = default)
{
    private const float CubeFaceDegrees = 90;

    /// <summary>The world directions of rising U, rising V and the line of sight for each face.</summary>
    private static readonly (Vector3 U, Vector3 V, Vector3 Sight)[] _faceAxes =
    [
        (-Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX),
        (Vector3.UnitZ, -Vector3.UnitY, -Vector3.UnitX),
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY),
        (Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ),
    ];

    /// <summary>The camera's own view; none when its viewport covers no pixel.</summary>
    public static Viewpoint? Of(Camera camera, RenderTexture target)
    {
        var rect = camera.PixelRectOn(new Vector2(target.Width, target.Height));
        var (min, max) = (Vector2.Round(rect.Position), Vector2.Round(rect.Max));
        var area = new PixelRect((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
        return area.IsEmpty ? null : new Viewpoint(camera.View, camera.ProjectionFor(rect.Width / rect.Height), target, area);
    }

    public static Viewpoint OfCubeFace(Camera camera, RenderTexture target, CubeFace face)
    {
        var (u, v, sight) = _faceAxes[(int)face];
        var turn = Matrix4x4.Transpose(Matrix4x4.Create(new(u, 0), new(v, 0), new(sight, 0), Vector4.UnitW));
        var view = Matrix4x4.CreateTranslation(-camera.Transform.Position) * turn;
        var projection = Projections.Perspective(CubeFaceDegrees, 1, camera.NearClip, camera.FarClip);
        return new Viewpoint(view, projection, target, target.Area, face);
    }
}
