using Ostrevin.Core.Phases;
using Ostrevin.Engine.Graphics.Cameras;

namespace Ostrevin.Alignment.Calibration;

/// <summary>One of the two markers that the user sets down on points of the real room.</summary>
/// <param name="number">Its label, which keeps its +Z towards the user.</param>
public sealed class AlignmentArrow(Transform number) : Component
{
    private Transform? _camera;

    public void AlignOrigin() => AlignmentLocomotion.Instance?.AlignWithOrder();

    public void AlignTarget() => AlignmentLocomotion.Instance?.AlignWithOrder();

    protected override void OnFirstFrame()
    {
        _camera = Camera.Main?.Transform;
        if (_camera is not null)
            App.Update += FaceCamera;
    }

    protected override void OnDestroyed() => App.Update -= FaceCamera;

    private void FaceCamera() => number.LookAt(_camera!.Position with { Y = number.Position.Y });
}
