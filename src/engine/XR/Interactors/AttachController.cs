using Ostrevin.Engine.Input;

namespace Ostrevin.Engine.XR.Interactors;

/// <summary>Keeps the point that a held object hangs from, which the stick turns and reels in or out along the ray.</summary>
public sealed class AttachController : Component
{
    private const float TurnDegreesPerSecond = 120;

    /// <summary>The reel is faster the further away the object is: its speed is this many distances a second.</summary>
    private const float ReelRate = 1.2f;

    private const float MinDistanceMetres = 0.2f;
    private const float MaxDistanceMetres = 20;

    /// <summary>A stick: sideways turns, forwards and backwards reels.</summary>
    public InputAction? ManipulationInput { get; set; }

    /// <summary>How far the stick is pushed. A pointer, which has no stick, sets this itself.</summary>
    public Vector2 Stick { get => ManipulationInput?.Vector ?? field; internal set; }

    public Transform Anchor => field ??= SceneObject.AddChild("Attach").Transform;

    internal void MoveTo(Vector3 worldPoint) => Anchor.Position = worldPoint;

    /// <summary>Takes the anchor back into the hand.</summary>
    internal void Reset() => Anchor.LocalPose = Pose.Identity;

    internal void Manipulate(bool mayReel)
    {
        var stick = Stick;
        if (stick.X != 0)
            Anchor.Rotation = Quaternion.AngleAxis(stick.X * TurnDegreesPerSecond * Time.Delta, Vector3.Up) * Anchor.Rotation;

        if (stick.Y != 0 && mayReel)
        {
            var distance = Anchor.LocalPosition.Z * MathF.Exp(stick.Y * ReelRate * Time.Delta);
            Anchor.LocalPosition = Vector3.Forward * Math.Clamp(distance, MinDistanceMetres, MaxDistanceMetres);
        }
    }

    protected override void OnEnabled() => ManipulationInput?.Enable();

    protected override void OnDisabled() => ManipulationInput?.Disable();
}
