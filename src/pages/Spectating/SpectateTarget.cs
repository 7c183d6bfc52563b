using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Net;

namespace Ostrevin.Pages.Spectating;

/// <summary>Something that a view can follow: announced once it has a name, and again when it goes.</summary>
public class SpectateTarget : NetworkComponent
{
    private CancellationToken _cancellationToken;

    /// <summary>Raised when a spawned target has a name.</summary>
    public static event Action<SpectateTarget>? SpectateTargetEnabled;

    /// <summary>Raised when a target is despawned, also one that was never announced.</summary>
    public static event Action<SpectateTarget>? SpectateTargetDisabled;

    /// <summary>The previous and the new name.</summary>
    public event Action<string, string>? NameChanged;

    /// <summary>The view from the target, for a follower that wants one.</summary>
    public Camera? Camera { get; init; }

    public new string? Name { get; set; }

    public void InvokeNameChangedEvent(string previous, string current) => NameChanged?.Invoke(previous, current);

    protected override void OnSpawned() => InitName().PrintExceptionsOnFaulted();

    protected override void OnDespawning() => Guarded.RunEach(SpectateTargetDisabled, this);

    [OnLoad(LoadPhase.BeforeSceneLoad)]
    internal static void Init() => (SpectateTargetEnabled, SpectateTargetDisabled) = (null, null);

    private async Task InitName()
    {
        _cancellationToken = DestroyToken;
        try
        {
            while (string.IsNullOrWhiteSpace(Name))
                await Wait.NextFrameAsync(_cancellationToken);
        }
        catch (OperationCanceledException exception)
        {
            Log.Exception(exception);
            return;
        }

        Guarded.RunEach(SpectateTargetEnabled, this);
    }
}
