namespace Ostrevin.Room.Avatars;

/// <summary>A part of the user's own rig, such as the head or a hand, that the others see as a representation of it.</summary>
public class BaseRepresentationTarget : Component
{
    /// <summary>The network template, carrying a <see cref="BaseRepresentation"/>, that stands for this part.</summary>
    public required Template RepresentationTemplate { get; init; }

    /// <summary>What the owner's copy of the representation is matched by; it means nothing on any other device.</summary>
    public ulong EntityId => (ulong)InstanceId;

    protected override void OnEnabled() => RepresentationManager.RegisterTarget(this);

    protected override void OnDisabled() => RepresentationManager.UnregisterTarget(this);
}
