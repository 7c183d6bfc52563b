namespace Ostrevin.Engine.Maths;

/// <summary>A position and a rotation.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    public Vector3 Right => Rotation * Vector3.Right;

    public Vector3 Up => Rotation * Vector3.Up;

    public Vector3 Forward => Rotation * Vector3.Forward;

    public bool AllFinite => Position.AllFinite && Rotation.AllFinite;

    /// <summary>Carries a pose given relative to <paramref name="parent"/> into the space that the parent lies in.</summary>
    public static Pose operator *(Pose parent, Pose local) =>
        new(parent.TransformPoint(local.Position), parent.Rotation.Normalized * local.Rotation.Normalized);

    public Pose Inverse() => new(Rotation.Inverted * -Position, Rotation.Inverted);

    public Vector3 TransformPoint(Vector3 point) => Position + Rotation * point;
}
