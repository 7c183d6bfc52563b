using System.Runtime.InteropServices;
using Ostrevin.Core.Phases;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Room.Placeables;

namespace Ostrevin.Room.Lighting;

/// <summary>Keeps the shaders' list of boxes that stand for the placed objects, with those that some camera sees first.</summary>
public sealed class PlaceableShadowManager : Component
{
    private readonly List<Placeable> _placeables = [];
    private readonly List<ShadowBox> _shadowBoxes = [];
    private GpuBuffer? _shadowBuffer;
    private Camera[] _cameras = [];

    // What the cull saw last: while no object, box or camera has changed since, it would find the same.
    private Matrix4x4[] _views = [];
    private bool _isCurrent;

    /// <summary>The smallest size, in metres, of an object that gets a box on a desktop; it also shrinks every box.</summary>
    public float MinSizeDesktop { get; init; } = 0.25f;

    /// <summary>How much larger than an object its box is when it is tested against the cameras.</summary>
    public float BoundsSizeMultiplierDesktop { get; init; } = 2;

    public float MinSizeMobile { get; init; } = 0.85f;

    public float BoundsSizeMultiplierMobile { get; init; } = 1.1f;

    /// <summary>The boxes as the shaders last got them; only the first <see cref="VisibleCount"/> are current.</summary>
    public IReadOnlyList<ShadowBox> ShadowBoxes => _shadowBoxes;

    public int VisibleCount { get; private set; }

    private static bool IsMobile => Runtime.Kind == DeviceKind.Mobile;

    protected override void OnCreated()
    {
        App.LateUpdate += OnLateUpdate;
        Placeable.OnPlaceableSpawned += AddShadowBox;
        Placeable.OnPlaceableDespawned += RemoveShadowBox;
    }

    protected override void OnDestroyed()
    {
        App.LateUpdate -= OnLateUpdate;
        Placeable.OnPlaceableSpawned -= AddShadowBox;
        Placeable.OnPlaceableDespawned -= RemoveShadowBox;
        foreach (var placeable in _placeables)
            Unwatch(placeable);
        _shadowBuffer?.Dispose();
        _shadowBuffer = null;
    }

    private void AddShadowBox(Placeable placeable)
    {
        var minimum = IsMobile ? MinSizeMobile : MinSizeDesktop;
        var size = placeable.Size;
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < minimum)
            return;

        placeable.Transform.Changed += MarkStale;
        placeable.Resized += MarkStale;
        _placeables.Add(placeable);
        _shadowBoxes.Add(BoxOf(placeable));
        _isCurrent = false;
    }

    private void RemoveShadowBox(Placeable placeable)
    {
        var index = _placeables.IndexOf(placeable);
        if (index < 0)
            return;

        Unwatch(placeable);
        _isCurrent = false;
        var last = _placeables.Count - 1;
        (_placeables[index], _shadowBoxes[index]) = (_placeables[last], _shadowBoxes[last]);
        _placeables.RemoveAt(last);
        _shadowBoxes.RemoveAt(last);
    }

    // The desktop's shrink serves on every platform, which keeps a box the same size wherever it is seen.
    private ShadowBox BoxOf(Placeable placeable) =>
        ShadowBox.Of(placeable.Transform.Position, placeable.Transform.Rotation, placeable.Size, MinSizeDesktop);

    private void Unwatch(Placeable placeable)
    {
        placeable.Transform.Changed -= MarkStale;
        placeable.Resized -= MarkStale;
    }

    private void MarkStale() => _isCurrent = false;

    private void OnLateUpdate()
    {
        if (_cameras.Length != Camera.All.Count)
            _cameras = [.. Camera.All];

        if (_isCurrent && !CamerasChanged())
        {
            ShaderGlobals.SetBuffer(MaterialId.ShadowBoxes, _shadowBuffer);
            ShaderGlobals.SetInt(MaterialId.ShadowBoxCount, VisibleCount);
            return;
        }

        var needed = Math.Max(1, _placeables.Count);
        if (_shadowBuffer is null || _shadowBuffer.Count < needed)
        {
            _shadowBuffer?.Dispose();
            _shadowBuffer = new GpuBuffer(needed, ShadowBox.Stride);
        }

        var visible = 0;
        foreach (var placeable in _placeables)
        {
            if (IsSeen(placeable))
                _shadowBoxes[visible++] = BoxOf(placeable);
        }

        VisibleCount = visible;
        RememberCameras();
        _isCurrent = true;
        _shadowBuffer.Write<ShadowBox>(CollectionsMarshal.AsSpan(_shadowBoxes));
        ShaderGlobals.SetBuffer(MaterialId.ShadowBoxes, _shadowBuffer);
        ShaderGlobals.SetInt(MaterialId.ShadowBoxCount, visible);
    }

    /// <summary>Whether a camera has come, gone, been switched or looks elsewhere since the last cull.</summary>
    private bool CamerasChanged()
    {
        if (_views.Length != _cameras.Length)
            return true;

        for (var i = 0; i < _cameras.Length; i++)
        {
            var camera = _cameras[i];
            if (!camera.Exists() || !camera.IsActiveAndEnabled || camera.View * camera.Projection != _views[i])
                return true;
        }

        return false;
    }

    private void RememberCameras()
    {
        if (_views.Length != _cameras.Length)
            _views = new Matrix4x4[_cameras.Length];

        for (var i = 0; i < _cameras.Length; i++)
            _views[i] = _cameras[i].Exists() ? _cameras[i].View * _cameras[i].Projection : default;
    }

    private bool IsSeen(Placeable placeable)
    {
        var multiplier = IsMobile ? BoundsSizeMultiplierMobile : BoundsSizeMultiplierDesktop;
        var size = placeable.Size;
        var across = MathF.Max(size.X, size.Z) * multiplier;
        var cull = new Bounds(placeable.Transform.Position, new Vector3(across, size.Y * multiplier, across));
        var hasReloaded = false;
        for (var i = 0; i < _cameras.Length; i++)
        {
            var camera = _cameras[i];
            if (!camera.Exists() || !camera.IsActiveAndEnabled)
            {
                // A camera that has gone makes the list stale; one reload is enough to tell what is there now.
                if (!hasReloaded)
                    (_cameras, i, hasReloaded) = ([.. Camera.All], -1, true);
                continue;
            }

            if (camera.Frustum.Intersects(cull))
                return true;
        }

        return false;
    }
}
