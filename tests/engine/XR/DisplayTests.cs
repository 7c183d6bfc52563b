/*
 * Checks what a headset's views show by drawing one small white quad on black and reading the
 * pixels back. The constructor puts the headset on the wearer and blackens the camera's
 * background, so the marker alone lights up. A test then places the marker relative to the head
 * pose, runs a frame and compares two positions in pixels: where Projected says the point should
 * lie, and where Centroid finds it. The pace test draws no marker and looks only at the clock and
 * at the frame handed back.
 */
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Testing;
using Ostrevin.Testing.Hands;

namespace Ostrevin.Engine.XR.Tests;

public sealed class DisplayTests : EngineTest
{
    private const int EyeWidth = 320;
    private const int EyeHeight = 240;

    /// <summary>Close, so that the eyes see it well apart.</summary>
    private static readonly Vector3 _markerOffHead = new(0.05f, 0.08f, 0.5f);

    private readonly Rig _rig;

    public DisplayTests()
    {
        _rig = Wearer.PutOnHeadset();
        _rig.Camera.BackgroundColor = Color.Black;
    }

    [Fact]
    public void Each_eye_is_drawn_into_the_target_that_the_device_gives_from_its_own_pose_through_its_own_edges()
    {
        using var device = new StereoHeadset(Wearer.Device, EyeWidth, EyeHeight);
        Headset.Current = device;
        var head = device.HeadPose;
        var marker = head.TransformPoint(_markerOffHead);
        AddMarker(marker);

        Headset.RunFrame(device);

        Assert.Equal(2, device.Views.Count);
        foreach (var view in device.Views)
            Near.Equal(new Vector3(Projected(view, marker), 0), new Vector3(Centroid(view.Target!), 0), tolerance: 1);
    }

    [Fact]
    public void Frames_go_at_the_devices_pace_and_each_is_handed_back_to_it()
    {
        const double Hertz = 72;
        using var device = new StereoHeadset(Wearer.Device, EyeWidth, EyeHeight) { PeriodSeconds = 1 / Hertz };
        Headset.Current = device;

        for (var frame = 0; frame < 3; frame++)
            Headset.RunFrame(device);

        Assert.Equal(1 / Hertz, Time.UnscaledDelta, precision: 5);
        // Display time counts one period for each frame, the first included, so three frames at 72
        // Hz end at 3/72, about 0.0417 seconds.
        Assert.Equal(3 / Hertz, device.Submitted!.Value.DisplaySeconds, precision: 9);
    }

    [Fact]
    public void The_simulator_shows_one_view_which_is_what_the_head_camera_sees()
    {
        Screen.Resize(EyeWidth, EyeHeight);
        var device = Wearer.Device;
        // The head is turned before the marker is placed, because the marker's position is worked
        // out from HeadPose. A view that ignored the turn would show the marker somewhere else, or
        // not at all.
        device.Head = new Pose(device.Head.Position, Quaternion.Euler(10, 20, 0));
        device.Display = new RenderTexture(EyeWidth, EyeHeight);
        AddMarker(device.HeadPose.TransformPoint(_markerOffHead));
        Step();

        var view = Assert.Single(device.Views);
        Assert.Equal(SimulatedHeadset.FieldOfViewDegrees, _rig.Camera.FieldOfView);
        using var headPicture = new RenderTexture(EyeWidth, EyeHeight);
        _rig.Camera.Render(headPicture);
        Near.Equal(new Vector3(Centroid(headPicture), 0), new Vector3(Centroid(view.Target!), 0), tolerance: 0.25f);
    }

    private static void AddMarker(Vector3 position)
    {
        var marker = new SceneObject("Marker");
        (marker.Transform.Position, marker.Transform.LocalScale) = (position, new Vector3(0.02f));
        marker.AddMesh(Primitives.Quad, Material.Unlit(Color.White));
    }

    /// <summary>Where a point lies in a view's picture, in pixels from the bottom left, worked out from the view alone.</summary>
    private static Vector2 Projected(HeadsetView view, Vector3 point)
    {
        // In the eye's own space, dividing by Z gives the tangents of the angles to the point,
        // which the tangents of the edges then scale to pixels. With edges at -45 and 45 degrees,
        // a point straight ahead gives (0 + 1) / 2, the middle of the picture. The point must lie
        // in front of the eye.
        var seen = view.Pose.Inverse().TransformPoint(point);
        var lower = new Vector2(Tan(view.Angles.Left), Tan(view.Angles.Down));
        var upper = new Vector2(Tan(view.Angles.Right), Tan(view.Angles.Up));
        return (seen.AsVector2() / seen.Z - lower) / (upper - lower) * view.Size;

        static float Tan(float degrees) => MathF.Tan(float.DegreesToRadians(degrees));
    }

    /// <summary>The middle of the lit pixels, in pixels from the bottom left.</summary>
    private static Vector2 Centroid(RenderTexture picture)
    {
        var pixels = picture.ReadPixels();
        var (sum, count) = (Vector2.Zero, 0);
        for (var y = 0; y < pixels.Height; y++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                // The half counts from pixel centres, so a single lit pixel at (0, 0) has its
                // middle at (0.5, 0.5).
                if (pixels.GetPixel(x, y).R > 0.5f)
                    (sum, count) = (sum + new Vector2(x + 0.5f, y + 0.5f), count + 1);
            }
        }

        // With no lit pixel the division below would give NaN, and the failure would not say why.
        Assert.True(count > 0, "Nothing was drawn.");
        return sum / count;
    }
}
