/*
 * Checks where a jump to a stored viewpoint sends the world's origin. Each test builds its own
 * scene of slabs around one eye point, calls ViewpointJump.To and reads the origin's Destination.
 * With a desktop camera the result depends on the wall ahead and the floor below; without one it
 * is the viewpoint itself.
 */
using Ostrevin.Alignment.Origin;
using Ostrevin.Bcf.Visualization;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Pages.Issues;
using Ostrevin.Room.Desktop;

namespace Ostrevin.Pages.Tests.Issues;

public sealed class ViewpointJumpTests : EngineTest
{
    private static readonly Vector3 _eye = new(7, 10, 0);

    private static readonly VisualizationInfo _viewpoint =
        new() { PerspectiveCamera = new PerspectiveCamera { Position = _eye, Forward = Vector3.Forward, Up = Vector3.Up } };

    /// <summary>
    /// Created with the test object, so an origin exists before any jump.
    /// </summary>
    private readonly WorldOrigin _origin = new SceneObject("Origin").AddComponent<WorldOrigin>();

    /// <summary>The camera's view is as wide, from its centre to its edge, as the wall that it faces is far.</summary>
    [Theory]
    [InlineData(null, 1.5f, 0, 0, 1)]
    [InlineData(1.5f, null, 1.1f, 1.5f, 1)]
    [InlineData(3f, 1.5f, 1.5f, 2.5f, 1)]
    [InlineData(3f, 2.5f, 3.3f, 3, 3)]
    [InlineData(5f, 1.5f, 5.5f, 5, 5)]
    public void The_world_goes_to_what_the_desktop_camera_sees(float? wallAhead, float? floorBelow, float drop, float ahead, float scale)
    {
        // Without a wall the origin stays at the eye with scale 1. A wall at 3 with the floor 1.5
        // below gives drop 1.5 and scale 1, while a floor 2.5 below gives drop 3.3 and scale 3.
        var camera = AddDesktopCamera();
        if (wallAhead is { } distance)
            AddSlab(_eye + Vector3.Forward * (distance + 0.5f), new Vector3(100, 100, 1));
        if (floorBelow is { } depth)
            AddSlab(_eye + Vector3.Down * (depth + 0.5f), new Vector3(100, 1, 100));

        ViewpointJump.To(_viewpoint);

        Near.Equal(_eye, camera.Transform.Position);
        Near.Equal(_eye + new Vector3(0, -drop, ahead), _origin.Destination.Position, tolerance: 0.001f);
        Near.Equal(new Vector3(scale), _origin.Destination.Scale, tolerance: 0.001f);
    }

    [Fact]
    public void On_a_headset_the_world_goes_to_the_viewpoint_itself()
    {
        // The slab shows that a wall ahead has no influence here: the destination keeps the eye's
        // position and scale 1.
        AddSlab(_eye + Vector3.Forward * 5, Vector3.One);
        ViewpointJump.To(_viewpoint);

        Assert.Equal((_eye, Vector3.One), (_origin.Destination.Position, _origin.Destination.Scale));
    }

    [Fact]
    public void A_camera_without_a_direction_moves_nothing()
    {
        var camera = AddDesktopCamera();
        // Forward and Up are left unset. The jump has to throw before it moves either the camera
        // or the origin, so both must still be at zero.
        var incomplete = new VisualizationInfo { PerspectiveCamera = new PerspectiveCamera { Position = _eye } };

        Assert.Throws<InvalidOperationException>(() => ViewpointJump.To(incomplete));
        Assert.Equal((Vector3.Zero, Vector3.Zero), (camera.Transform.Position, _origin.Destination.Position));
    }

    private static Camera AddDesktopCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The vertical half-angle has the tangent 1 / aspect, and multiplying by the aspect gives
        // 1 horizontally. Half the view's width thus equals the distance: 3 to each side at a wall
        // 3 away.
        camera.FieldOfView = float.RadiansToDegrees(2 * MathF.Atan(1 / camera.Aspect));
        new SceneObject("Rig").AddComponent(new CameraView(new DesktopInputs(), selector: null!)).SwitchCamera(camera);
        return camera;
    }

    private static void AddSlab(Vector3 centre, Vector3 size) =>
        new SceneObject("Slab").AddComponent(new BoxCollider { Center = centre, Size = size });
}
