using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Engine.UI.Panels;

namespace Ostrevin.Core.Geometry;

/// <summary>Where a camera's picture lies among the menus.</summary>
public static class CameraExtensions
{
    /// <summary>The camera's part of the screen, in the points of a user interface with the given scale.</summary>
    public static Rect ScaledPixelRect(this Camera camera, float scaledPixelsPerPoint)
    {
        var (viewport, screen) = (camera.Viewport, Screen.Size / scaledPixelsPerPoint);
        return new Rect(viewport.X * screen.X, viewport.Y * screen.Y, viewport.Width * screen.X, viewport.Height * screen.Y);
    }

    /// <summary>The camera's part of the screen, in the points of a document's panel.</summary>
    public static Rect ScaledPixelRect(this Camera camera, UIDocument document) =>
        camera.ScaledPixelRect(document.Panel?.PixelsPerPoint ?? Screen.Scale);
}
