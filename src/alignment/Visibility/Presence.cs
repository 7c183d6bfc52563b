using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Input;
using Ostrevin.Engine.XR.Casters;

namespace Ostrevin.Alignment.Visibility;

/// <summary>Hides and shows the virtual world, by narrowing what the camera draws and what the hands reach.</summary>
/// <remarks>It hides at the start and whenever the headset is put back on, so that people first see where they are.</remarks>
public sealed class Presence(Camera camera, IReadOnlyList<Caster> casters) : Component
{
    private LayerMask _defaultCameraLayerMask;
    private LayerMask[] _defaultInteractorLayerMasks = [];
    private bool _headsetRemoved;

    /// <summary>Raised after each change, with whether the world is shown now.</summary>
    public event Action<bool>? VirtualWorldVisibilityChanged;

    /// <summary>Pressed while the headset is worn.</summary>
    public required InputAction UserPresenceAction { get; init; }

    public required InputAction ToggleAction { get; init; }

    /// <summary>What the camera draws while the world is hidden.</summary>
    public LayerMask CameraLayerMask { get; init; }

    /// <summary>What sphere casters reach while the world is hidden.</summary>
    public LayerMask CasterNearLayerMask { get; init; }

    /// <summary>What curve casters reach while the world is hidden.</summary>
    public LayerMask CasterFarLayerMask { get; init; }

    public bool IsShown { get; private set; } = true;

    /// <returns>Whether that changed anything.</returns>
    public bool HideVirtualWorld() => SetShown(false);

    /// <returns>Whether that changed anything.</returns>
    public bool ShowVirtualWorld() => SetShown(true);

    protected override void OnCreated()
    {
        _defaultCameraLayerMask = camera.CullingMask;
        _defaultInteractorLayerMasks = [.. casters.Select(caster => caster.LayerMask)];

        UserPresenceAction.Enable();
        ToggleAction.Enable();
        UserPresenceAction.Performed += OnHeadsetPresent;
        UserPresenceAction.Canceled += OnHeadsetRemoved;
        ToggleAction.Performed += OnToggled;
        HideVirtualWorld();
    }

    protected override void OnDestroyed()
    {
        UserPresenceAction.Performed -= OnHeadsetPresent;
        UserPresenceAction.Canceled -= OnHeadsetRemoved;
        ToggleAction.Performed -= OnToggled;
    }

    private bool SetShown(bool show)
    {
        if (IsShown == show)
            return false;

        camera.CullingMask = show ? _defaultCameraLayerMask : CameraLayerMask;
        foreach (var (caster, defaultMask) in casters.Zip(_defaultInteractorLayerMasks))
        {
            caster.LayerMask = caster switch
            {
                SphereCaster => show ? defaultMask : CasterNearLayerMask,
                CurveCaster => show ? defaultMask : CasterFarLayerMask,
                _ => caster.LayerMask,
            };
        }

        IsShown = show;
        VirtualWorldVisibilityChanged?.Invoke(show);
        return true;
    }

    private void OnHeadsetRemoved(InputAction action) => _headsetRemoved = true;

    private void OnHeadsetPresent(InputAction action)
    {
        if (!_headsetRemoved)
            return;

        _headsetRemoved = false;
        HideVirtualWorld();
    }

    private void OnToggled(InputAction action) => SetShown(!IsShown);
}
