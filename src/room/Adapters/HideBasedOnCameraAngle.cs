using Ostrevin.Core.Phases;
using Ostrevin.Engine.Graphics.Cameras;

namespace Ostrevin.Room.Adapters;

/// <summary>Keeps its object active only while the camera looks at it from above.</summary>
public sealed class HideBasedOnCameraAngle : Component
{
    private Camera? _camera;

    /// <summary>How far the camera may be off the object's up axis, in degrees.</summary>
    public float MaximumAngle { get; set; } = 20;

    // Not the component's own late callback, which would stop as soon as the object is hidden.
    protected override void OnFirstFrame()
    {
        _camera = Camera.Main;
        App.LateUpdate += UpdateVisibility;
    }

    protected override void OnDestroyed() => App.LateUpdate -= UpdateVisibility;

    private void UpdateVisibility()
    {
        if (_camera.Exists())
            SceneObject.SetActive(Vector3.Angle(_camera.Transform.Position - Transform.Position, Transform.Up) < MaximumAngle);
        else
            App.LateUpdate -= UpdateVisibility;
    }
}
