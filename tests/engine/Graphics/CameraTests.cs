/*
 * Checks that a camera's conversions agree, with perspective and orthographic projection and with
 * a lopsided view. A screen point becomes a ray, a point on that ray goes through view and
 * projection, and the same point goes back to the screen. The frustum is then probed with boxes
 * placed by viewport position and distance.
 */
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.Graphics.Tests;

public sealed class CameraTests : EngineTest
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Points_rays_and_the_frustum_agree_with_the_projection(bool orthographic, bool offCentre)
    {
        Screen.Resize(1000, 400);
        var camera = new SceneObject().AddComponent(new Camera { Orthographic = orthographic });
        if (offCentre)
            camera.Angles = new ViewAngles(Left: -50, Right: 20, Up: 40, Down: -15);
        // On a 1000 by 400 screen this covers x 200 to 800 and y 200 to 400. Screen point (350,
        // 380) is thus (0.25, 0.9) of the viewport, which is (-0.5, 0.8) in clip space.
        camera.Viewport = new Rect(0.2f, 0.5f, 0.6f, 0.5f);
        camera.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Quaternion.Euler(20, 130, 10));
        camera.Transform.LocalScale = new Vector3(7);
        var screenPoint = new Vector2(350, 380);

        var seen = camera.ScreenPointToRay(screenPoint).GetPoint(8);

        var clip = Vector4.Transform(seen, camera.View * camera.Projection);
        Near.Equal(new Vector3(-0.5f, 0.8f, 0), new Vector3(clip.AsVector2() / clip.W, 0));
        Near.Equal(new Vector3(screenPoint, 0), new Vector3(camera.WorldToScreenPoint(seen).AsVector2(), 0), 0.01f);

        Assert.True(Sees(new Vector2(0.99f, 0.01f), 5, size: 0));
        // The centre lies just outside the right edge, but a box 2 wide reaches back in.
        Assert.True(Sees(new Vector2(1.02f, 0.5f), 5, size: 2));
        Assert.False(Sees(new Vector2(1.02f, 0.5f), 5, size: 0));
        Assert.False(Sees(new Vector2(0.5f), -1, size: 0));
        Assert.False(Sees(new Vector2(0.5f), 1100, size: 0));

        bool Sees(Vector2 point, float ahead, float size) =>
            camera.Frustum.Intersects(new Bounds(camera.ViewportToWorldPoint(point, ahead), new Vector3(size)));
    }
}
