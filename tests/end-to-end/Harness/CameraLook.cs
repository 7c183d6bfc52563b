using Ostrevin.Engine.Graphics.Cameras;

namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>Pictures of a running window, and the colour under points of the room as one named camera of it sees them.</summary>
public sealed class CameraLook(RunningApp app, string cameraName)
{
    private const float SamplePixels = 4;

    /// <summary>Waits for the picture to settle, then keeps it under the name and returns it.</summary>
    public Screenshot Look(string name)
    {
        app.WaitFrames(3);
        var picture = app.Window.Screenshot();
        picture.Save(name);
        return picture;
    }

    /// <summary>The average colour of a few pixels about where a point of the room lies in the picture.</summary>
    public Vector3 Seen(Screenshot picture, float x, float y, float z)
    {
        var camera = cameraName;
        var centre = app.Ask(() => OnScreen(camera, new Vector3(x, y, z)));
        return picture.Average(new Rect(centre - new Vector2(SamplePixels / 2), new Vector2(SamplePixels)));
    }

    private static Vector2 OnScreen(string cameraName, Vector3 position) =>
        SceneObject.Find(cameraName)!.RequireComponent<Camera>().WorldToScreenPoint(position).AsVector2();
}
