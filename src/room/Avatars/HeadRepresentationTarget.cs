using Ostrevin.Core.Tasks;

namespace Ostrevin.Room.Avatars;

/// <summary>The user's head. At start it is on exactly when the part that it depends on is, and later as it is switched.</summary>
public sealed class HeadRepresentationTarget : BaseRepresentationTarget
{
    /// <summary>Whose enabled state the head takes, once, a frame after its start.</summary>
    public Component? Dependency { get; init; }

    /// <summary>Called by scene and menu events.</summary>
    public void Enable() => Enabled = true;

    /// <inheritdoc cref="Enable"/>
    public void Disable() => Enabled = false;

    protected override void OnFirstFrame() => TakeDependencysStateAsync().PrintExceptionsOnFaulted();

    private async Task TakeDependencysStateAsync()
    {
        await Wait.NextFrameAsync(DestroyToken);
        if (Dependency is not null)
            Enabled = Dependency.Enabled;
    }
}
