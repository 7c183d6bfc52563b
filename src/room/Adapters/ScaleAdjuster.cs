namespace Ostrevin.Room.Adapters;

/// <summary>Keeps something that is measured in the world's metres in proportion when the rig is scaled.</summary>
public abstract class ScaleAdjuster : Component
{
    // Ahead of whatever draws with the adjusted values in the same late frame.
    public override int ExecutionOrder => -1;

    protected abstract void Adjust(float scale);

    protected sealed override void OnLateFrame() => Adjust(Transform.LossyScale.X);
}
