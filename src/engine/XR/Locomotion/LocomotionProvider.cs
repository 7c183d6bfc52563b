using Ostrevin.Engine.XR.Rigs;

namespace Ostrevin.Engine.XR.Locomotion;

/// <summary>Moves the rig that it sits on in steps: transformations are queued, then applied together once a frame.</summary>
public abstract class LocomotionProvider : Component
{
    private readonly Queue<IRigTransformation> _queued = [];

    public event Action<LocomotionProvider>? BeforeStep;

    public event Action<LocomotionProvider>? AfterStep;

    /// <summary>The rig on this object or above it; null where the application runs without a headset.</summary>
    public Rig? Rig => GetComponentInParent<Rig>();

    public override int ExecutionOrder => UpdateOrder.Locomotion;

    protected void Queue(IRigTransformation transformation) => _queued.Enqueue(transformation);

    /// <summary>Takes the step that is waiting, if there is one.</summary>
    protected void Step()
    {
        if (_queued.Count == 0 || Rig is not { } rig)
            return;

        BeforeStep?.Invoke(this);
        while (_queued.TryDequeue(out var transformation))
            transformation.Apply(rig);

        AfterStep?.Invoke(this);
    }

    protected override void OnFrame() => Step();
}
