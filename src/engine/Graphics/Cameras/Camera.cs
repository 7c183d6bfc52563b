using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.Graphics.Cameras;

/// <summary>
/// Draws its scene as seen along its object's forward axis: every frame while enabled and <see cref="DrawsEveryFrame"/>, else
/// on request.
/// </summary>
/// <remarks>
/// Screen points are pixels from the bottom left, viewport points run from 0 to 1 across the camera's picture, and the Z of
/// either is the distance in front of the camera. The object's scale has no effect.
/// </remarks>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    private static readonly List<Camera> _enabledCameras = [];

    public static Rect WholeViewport => new(0, 0, 1, 1);

    /// <summary>The cameras that are active and enabled.</summary>
    public static IReadOnlyList<Camera> All => _enabledCameras;

    /// <summary>The first enabled camera whose object is tagged <see cref="MainTag"/>.</summary>
    public static Camera? Main => _enabledCameras.Find(camera => camera.SceneObject.Tag == MainTag);

    /// <summary>The vertical opening of a perspective view in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    /// <summary>
    /// The edges of a perspective view that need not be centred on its line of sight; they rule over
    /// <see cref="FieldOfView"/> and the aspect.
    /// </summary>
    public ViewAngles? Angles { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view in metres.</summary>
    public float OrthographicSize { get; set; } = 5;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 1000;

    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>The share of the target that the picture covers.</summary>
    public Rect Viewport { get; set; } = WholeViewport;

    /// <summary>
    /// Whether the pipeline draws it in every frame in which it is enabled. One that does not still serves, as the main
    /// camera say, to aim from while other cameras draw what the user sees.
    /// </summary>
    public bool DrawsEveryFrame { get; set; } = true;

    /// <summary>Cameras with a lower order draw first.</summary>
    public int Order { get; set; }

    public CameraBackground Background { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Whether bright light rolls off instead of clipping; targets that hold floats get the light itself.</summary>
    public bool ToneMapping { get; set; } = true;

    /// <summary>The light in which this camera sees things, in place of its scene's sun, lamps and ambient light.</summary>
    public SceneLighting? OwnLighting { get; set; }

    /// <summary>Where the camera draws; the window when there is none.</summary>
    public RenderTexture? Target { get; set; }

    public Rect PixelRect => PixelRectOn(Target.Exists() ? new Vector2(Target.Width, Target.Height) : Screen.Size);

    public float Aspect => PixelRect.Width / PixelRect.Height;

    public Matrix4x4 View => Projections.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 Projection => ProjectionFor(Aspect);

    public Frustum Frustum => new(View * Projection);

    public Vector2 ScreenToViewportPoint(Vector2 point) => (point - PixelRect.Position) / PixelRect.Size;

    public Vector2 ViewportToScreenPoint(Vector2 point) => PixelRect.Position + point * PixelRect.Size;

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var seen = Vector3.Transform(position, View);
        var (lower, upper) = EdgesAt(seen.Z);
        return new Vector3((seen.AsVector2() - lower) / (upper - lower), seen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var point = WorldToViewportPoint(position);
        return new Vector3(ViewportToScreenPoint(point.AsVector2()), point.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector2 point, float distance)
    {
        var (lower, upper) = EdgesAt(distance);
        return Transform.Position + Transform.Rotation * new Vector3(lower + point * (upper - lower), distance);
    }

    /// <summary>The line of sight through a point, starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 point)
    {
        var start = ViewportToWorldPoint(point, NearClip);
        return new Ray(start, ViewportToWorldPoint(point, NearClip + 1) - start);
    }

    public Ray ScreenPointToRay(Vector2 point) => ViewportPointToRay(ScreenToViewportPoint(point));

    /// <summary>Takes over every setting of another camera, with its scene, pose and layer.</summary>
    public void CopyFrom(Camera other)
    {
        CopySightFrom(other);
        (Viewport, Order, Target) = (other.Viewport, other.Order, other.Target);
        (Transform.Position, Transform.Rotation) = (other.Transform.Position, other.Transform.Rotation);
        SceneObject.Layer = other.SceneObject.Layer;
        SceneObject.MoveToScene(other.Scene);
    }

    /// <summary>Takes over how another camera sees (opening, clip planes, layers, background, light), not where it is.</summary>
    public void CopySightFrom(Camera other)
    {
        (FieldOfView, Angles) = (other.FieldOfView, other.Angles);
        (Orthographic, OrthographicSize) = (other.Orthographic, other.OrthographicSize);
        (NearClip, FarClip, CullingMask) = (other.NearClip, other.FarClip, other.CullingMask);
        (Background, BackgroundColor) = (other.Background, other.BackgroundColor);
        (ToneMapping, OwnLighting) = (other.ToneMapping, other.OwnLighting);
    }

    /// <summary>Draws the view into a texture now.</summary>
    public void Render(RenderTexture target) => RenderPipeline.Render(this, target);

    /// <summary>Draws, now, what lies along one world axis from the camera's position into that face of a cube texture.</summary>
    public void RenderCubeFace(RenderTexture target, CubeFace face) => RenderPipeline.RenderCubeFace(this, target, face);

    internal Rect PixelRectOn(Vector2 size) =>
        new(Viewport.X * size.X, Viewport.Y * size.Y, Viewport.Width * size.X, Viewport.Height * size.Y);

    internal Matrix4x4 ProjectionFor(float aspect) => (Orthographic, Angles) switch
    {
        (true, _) => Projections.Orthographic(OrthographicSize, aspect, NearClip, FarClip),
        (false, { } angles) => Projections.Perspective(angles, NearClip, FarClip),
        _ => Projections.Perspective(FieldOfView, aspect, NearClip, FarClip),
    };

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Reset() => _enabledCameras.Clear();

    protected override void OnEnabled() => _enabledCameras.Add(this);

    protected override void OnDisabled() => _enabledCameras.Remove(this);

    /// <summary>The lower left and the upper right corner of the view, across the line of sight at a distance along it.</summary>
    private (Vector2 Lower, Vector2 Upper) EdgesAt(float distance)
    {
        if (!Orthographic && Angles is { } angles)
            return (angles.LowerTangents * distance, angles.UpperTangents * distance);

        var halfHeight = Orthographic ? OrthographicSize : distance * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2);
        var half = new Vector2(Aspect, 1) * halfHeight;
        return (-half, half);
    }
}
