/*
 * Captures the light around an object as spherical harmonics and blends the object's materials
 * over to it. Requests enter through Enqueue onto a stack that all objects share, and a single
 * loop works it off, because the camera, the cube texture and the global keywords serve one
 * capture at a time. RenderAsync picks the cube or the rays, sends the result out if asked to, and
 * starts the blend. Nothing is captured or applied before OnAssetDataApplied has collected the
 * renderers. After a broadcast capture the nested objects are queued too.
 */
using Ostrevin.Core.Accounts;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Harmonics;
using Ostrevin.Core.Rendering;
using Ostrevin.Core.Selection;
using Ostrevin.Core.Settings;
using Ostrevin.Core.Tasks;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Net.Calls;
using Ostrevin.Engine.Physics;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.XR.Interactables;

namespace Ostrevin.Room.Lighting;

/// <summary>Lights an object by a probe of its own surroundings, and shares each new probe so that everyone sees it alike.</summary>
/// <remarks>
/// A desktop renders a small cube around the object; a headset samples six rays. A cube is trusted over rays: the
/// desktop with the lowest client ID captures again whatever a headset sends.
/// </remarks>
public sealed partial class PlaceableLighting : NetworkComponent, INotifyAssetDataApplied
{
    private const int CubeTexels = 32;
    private const int CubeSamples = 8;
    private const float RayMetres = 10;
    private const float BlendSeconds = 1;

    private static readonly GlobalKeyword _reflection = new("_REFLECTION");
    private static readonly LayerMask _surfacesForRays = LayerMask.Of(Layers.Default);
    private static readonly Vector3[] _directions =
        [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>
    /// Each face is rendered in a frame of its own by RenderCubeAsync.
    /// </summary>
    private static readonly CubeFace[] _faces = Enum.GetValues<CubeFace>();

    private static RenderTexture? _renderTexture;
    /// <summary>
    /// The latest request is served first. An object may lie on it several times; _requiresUpdate
    /// tells which entries still count.
    /// </summary>
    private static Stack<PlaceableLighting> _placeables = new();
    /// <summary>
    /// Has one permit, which the running loop holds until the stack is empty.
    /// </summary>
    private static SemaphoreSlim _renderLock = new(1, 1);

    private readonly List<Renderer> _renderers = [];
    /// <summary>
    /// The nearest objects below this one that carry their own lighting; their renderers are left
    /// out of _renderers.
    /// </summary>
    private readonly List<PlaceableLighting> _nested = [];
    private readonly List<Material> _materials = [];
    private readonly List<int> _triangles = [];
    private readonly List<Renderer> _rendererBuffer = [];
    private readonly List<RaycastHit> _hits = [];
    /// <summary>
    /// Non-null while a blend runs; its identity also tells a blend whether it is still the current
    /// one.
    /// </summary>
    private CancellationTokenSource? _lerpRoutine;
    private bool _hasCollectedRenderers;
    private SphericalHarmonicsL2 _sh;
    private bool _hasAppliedSphericalHarmonic;
    private bool _requiresUpdate;
    /// <summary>
    /// Stays set until a capture takes it, so a later request without broadcast cannot cancel an
    /// earlier one with it.
    /// </summary>
    private bool _broadcastNextRender;
    private CancellationToken _cancellationToken;

    /// <summary>No object is lit while a model is imported, nor anywhere on a server without a screen.</summary>
    public static bool Disabled => ImportState.InProgress || NeverLit;

    /// <summary>
    /// Leaves a device unlit as a server is, for a measurement of everything but drawing: a capture draws. Set it before
    /// the room fills.
    /// </summary>
    public static bool SwitchedOff { get; set; }

    private static bool NeverLit => SwitchedOff || Runtime.Kind == DeviceKind.Server;

    /// <summary>The probe that the object's materials show now.</summary>
    public SphericalHarmonicsL2 SphericalHarmonics => _sh;

    /// <summary>Whether a capture of this object is wanted or under way.</summary>
    public bool IsCapturing { get; private set; }

    /// <summary>Whether a blend to a new probe is under way.</summary>
    public bool IsBlending => _lerpRoutine is not null;

    /// <summary>Asks for a capture; with <paramref name="broadcast"/>, its result goes to everyone else too.</summary>
    public void Enqueue(bool broadcast)
    {
        if (Disabled)
            return;

        // Noted before the check for renderers, so that a broadcast asked for too early is still
        // honoured by the first capture.
        _broadcastNextRender |= broadcast;
        if (!_hasCollectedRenderers)
            return;

        _requiresUpdate = true;
        IsCapturing = true;
        _placeables.Push(this);
        // Returns at once if a loop is already running; that loop will pop the entry just pushed.
        TryRunRenderLoopAsync().PrintExceptionsOnFaulted();
    }

    /// <summary>
    /// Clears both lists first, so that a repeated call replaces what was collected and does not
    /// double it.
    /// </summary>
    public void OnAssetDataApplied()
    {
        _renderers.Clear();
        _nested.Clear();
        CollectOwnedRenderers(SceneObject);
        _hasCollectedRenderers = true;
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        _placeables = new Stack<PlaceableLighting>();
        _renderLock = new SemaphoreSlim(1, 1);
        _renderTexture = null;
        SwitchedOff = false;
    }

    protected override void OnCreated()
    {
        _cancellationToken = DestroyToken;
        IClickable.SelectionChanged += SelectionChanged;
        if (GetComponent<Interactable>() is { } interactable)
            interactable.LastSelectExited += _ => Enqueue(true);

        // Devices that cast rays need no cube, and the first object on any other device creates
        // the one that all share.
        if (NetworkedUserData.LocalBasicPlaceableLighting || _renderTexture.Exists())
            return;

        _renderTexture = new RenderTexture(CubeTexels, CubeTexels, TextureFormat.RgbaHalf, dimension: TextureDimension.Cube)
        {
            Samples = CubeSamples,
        };
        Runtime.Quitting += ReleaseRenderTexture;
    }

    protected override void OnFirstFrame() => FirstLightAsync().PrintExceptionsOnFaulted();

    protected override void OnDestroyed()
    {
        IClickable.SelectionChanged -= SelectionChanged;
        StopBlend();
    }

    private static void ReleaseRenderTexture()
    {
        Runtime.Quitting -= ReleaseRenderTexture;
        _renderTexture?.Dispose();
        _renderTexture = null;
    }

    /// <summary>
    /// Drains the stack, with at most one loop at a time. Wait(0) does not block: a caller that
    /// finds the permit taken leaves its entry to the loop that holds it.
    /// </summary>
    private static async Task TryRunRenderLoopAsync()
    {
        if (!_renderLock.Wait(0))
            return;

        try
        {
            while (_placeables.TryPop(out var next))
            {
                // Skips destroyed objects and repeated entries: three requests before a capture
                // leave three entries, of which the first popped renders and the other two find
                // the flag cleared.
                if (!next.Exists() || !next._requiresUpdate)
                    continue;

                // The flags are cleared before the capture, not after, so that a request arriving
                // while it runs sets them again and gets a capture of its own.
                var broadcast = next._broadcastNextRender;
                (next._requiresUpdate, next._broadcastNextRender) = (false, false);
                // A failed capture is printed here and does not stop the loop, so the objects
                // below it on the stack still get their turn.
                await next.RenderAsync(broadcast).PrintExceptionsOnFaultedAsync();
                // Stays true if another capture was requested in the meantime.
                next.IsCapturing = next._requiresUpdate;
            }
        }
        finally
        {
            _renderLock.Release();
        }
    }

    private async Task FirstLightAsync()
    {
        // Waiting on a device that never lights would cost every object a test in every frame, for nothing.
        if (NeverLit)
            return;

        // The pattern also fails while there is no asset manager, so the wait goes on until one
        // exists and has no assets waiting.
        await Wait.UntilAsync(
            () => !Disabled && IAssetManager.Instance is { WaitingAssets: <= 0 } && _hasCollectedRenderers, _cancellationToken);
        await Wait.NextFrameAsync(_cancellationToken);
        Enqueue(false);
    }

    private async Task RenderAsync(bool broadcast)
    {
        var raw = NetworkedUserData.LocalBasicPlaceableLighting ? await CastRaysAsync() : await RenderCubeAsync();
        SphericalHarmonicsL2 probe = raw;
        // The second argument tells receivers whether the probe came from rays, which decides if a
        // desktop accepts it.
        if (broadcast && IsSpawned)
            SendSphericalHarmonicsRpc(new NetworkSphericalHarmonicsL2(probe), NetworkedUserData.LocalBasicPlaceableLighting);

        ApplyNewSphericalHarmonic(probe);
        if (!broadcast)
            return;

        // Nested objects hang below this one and so move with it. The running loop holds the
        // permit, so these calls merely push, and each nested object passes the broadcast on to
        // its own nested ones.
        foreach (var nested in _nested)
        {
            if (nested.Exists() && nested.IsActiveAndEnabled)
                nested.Enqueue(true);
        }
    }

    /// <summary>
    /// Casts one ray per frame along each of the six axis directions, which spreads the cost, and
    /// then converts the samples from incoming light to irradiance.
    /// </summary>
    private async Task<RawSphericalHarmonicsL2> CastRaysAsync()
    {
        var projector = new DirectionalSHProjector();
        foreach (var direction in _directions)
        {
            projector.AddSample(direction, SampleColor(new Ray(Transform.Position, direction)));
            await Wait.NextFrameAsync(_cancellationToken);
        }

        return projector.Finalize(convolveToIrradiance: true);
    }

    private async Task<RawSphericalHarmonicsL2> RenderCubeAsync()
    {
        // Needs the probe manager's camera and the shared cube; the exception ends up in the log
        // through the render loop.
        if (SHManager.Instance is not { Camera: { } camera } probes || !_renderTexture.Exists())
            throw new InvalidOperationException("There is no probe camera.");

        camera.Transform.Position = Transform.Position;
        foreach (var face in _faces)
        {
            // Keywords are global, so they are switched around this one render and put back before
            // the wait; otherwise the frame's ordinary views would be drawn with them too.
            GlobalSettings.ShadowBoxKeyword.Disable();
            _reflection.Enable();
            RenderWithoutOwnSurfaces(camera, face);
            _reflection.Disable();
            if (GlobalSettings.ShadowBox)
                GlobalSettings.ShadowBoxKeyword.Enable();
            await Wait.NextFrameAsync(_cancellationToken);
        }

        return await probes.RenderAsync(_renderTexture, _cancellationToken);
    }

    // The camera stands inside the object, whose back faces would otherwise fill the cube with its own shade.
    private void RenderWithoutOwnSurfaces(Camera camera, CubeFace face)
    {
        SceneObject.CollectComponentsInChildren(_rendererBuffer);
        // Keeps just the renderers that were enabled, so that those hidden beforehand are not
        // shown by the restoring step.
        _rendererBuffer.RemoveAll(static renderer => !renderer.Enabled);
        _rendererBuffer.ForEach(static renderer => renderer.Enabled = false);
        try
        {
            camera.RenderCubeFace(_renderTexture!, face);
        }
        finally
        {
            // Runs even when the render throws, or the object would stay invisible.
            _rendererBuffer.ForEach(static renderer => renderer.Enabled = true);
            _rendererBuffer.Clear();
        }
    }

    /// <summary>The linear colour of the first surface of the room along a ray, or white where there is none.</summary>
    private Color SampleColor(Ray ray)
    {
        Scene.Physics.RaycastAll(ray, _hits, RayMetres, _surfacesForRays);
        // The ray starts at the object's own position, so hits on the object and its children have
        // to be passed over.
        var hit = _hits.Find(candidate => !candidate.Transform.IsChildOf(Transform));
        if (hit.Collider is not MeshCollider collider || collider.GetComponent<Renderer>() is not { } renderer)
            return Color.White;

        _materials.Clear();
        _materials.AddRange(renderer.SharedMaterials);
        switch (_materials.Count)
        {
            case 0:
                return Color.White;
            case 1:
                return SampleColor(hit, _materials[0]);
        }

        if (collider.Mesh is not { } mesh)
            return Color.White;

        // The index counts through all sub-meshes in turn, so each one's triangle count is taken
        // off until the rest falls inside. With sub-meshes of 100 and 50 triangles, triangle 120
        // is not below 100, becomes 20, and selects the second material.
        var triangle = hit.TriangleIndex;
        for (var subMesh = 0; subMesh < mesh.SubMeshCount && subMesh < _materials.Count; subMesh++)
        {
            _triangles.Clear();
            _triangles.AddRange(mesh.GetTriangles(subMesh));
            var count = _triangles.Count / 3;
            if (triangle >= 0 && triangle < count)
                return SampleColor(hit, _materials[subMesh]);
            triangle -= count;
        }

        // Reached when the index is negative or lies beyond the sub-meshes that have a material.
        return Color.White;
    }

    /// <summary>
    /// Multiplies base colour and base texture, fades the result by opacity, and only then converts
    /// it to linear. The light map is multiplied in after that, read at the second set of texture
    /// coordinates.
    /// </summary>
    private static Color SampleColor(RaycastHit hit, Material material)
    {
        var color = material.HasProperty(MaterialId.BaseColor) ? material.GetColor(MaterialId.BaseColor) : Color.White;
        if (material.HasProperty(MaterialId.BaseMap) && material.GetTexture(MaterialId.BaseMap) is Texture2D baseMap)
            color *= baseMap.SampleBilinear(hit.TextureCoord);

        if (material.IsKeywordEnabled(Material.TransparentKeyword))
        {
            // What can be seen through lets the light beyond it pass.
            var opacity = color.A;
            // Moves from white at opacity 0 to the full colour at 1. Pure red at opacity 0.25
            // gives green and blue of 1 + 0.25 * (0 - 1) = 0.75, a pale pink.
            color = Color.FromVector(Vector4.One + opacity * (color.ToVector4() - Vector4.One));
        }

        color = color.ToLinear();
        if (material.HasProperty(MaterialId.GlobalIlluminationMap)
            && material.GetTexture(MaterialId.GlobalIlluminationMap) is Texture2D lightMap)
        {
            color *= lightMap.SampleBilinear(hit.TextureCoord2);
        }

        return color;
    }

    [RemoteCall(To.NotSender, From.Anyone)]
    private partial void SendSphericalHarmonicsRpc(NetworkSphericalHarmonicsL2 sh, bool basicPlaceableLighting);

    /// <summary>
    /// Applies a probe from another peer, unless this device renders cubes and the probe came from
    /// rays. With clients 2 on rays and 3 and 5 on cubes, a probe from 2 makes 3 capture while 5
    /// does nothing; 5 then applies the cube probe that 3 sends.
    /// </summary>
    private void OnSendSphericalHarmonicsRpc(NetworkSphericalHarmonicsL2 sh, bool basicPlaceableLighting)
    {
        if (Disabled)
            return;

        if (!NetworkedUserData.LocalBasicPlaceableLighting && basicPlaceableLighting)
        {
            // A cube is trusted over rays, and the full-quality user with the lowest ID captures one for everybody.
            foreach (var user in NetworkedUserData.NetworkedUserDatas)
            {
                if (!user.BasicPlaceableLighting.Value && user.OwnerId < LocalClientId)
                    return;
            }

            // The answer goes out marked as a cube, so receivers apply it and the exchange ends
            // there.
            Enqueue(true);
            return;
        }

        ApplyNewSphericalHarmonic(sh.Value);
    }

    private void ApplyNewSphericalHarmonic(SphericalHarmonicsL2 probe)
    {
        if (!_hasCollectedRenderers || !IsActiveAndEnabled)
            return;

        // The first blend starts from plain white ambient light, since there is no earlier probe
        // to start from.
        if (!_hasAppliedSphericalHarmonic)
        {
            _sh = default;
            _sh.AddAmbientLight(Color.White);
            _hasAppliedSphericalHarmonic = true;
        }

        // An interrupted blend leaves _sh at its last step, and the new one starts from there, so
        // the light does not jump.
        StopBlend();
        // Linked to the object's token, so destroying the object ends the blend as well as
        // StopBlend does.
        _lerpRoutine = CancellationTokenSource.CreateLinkedTokenSource(_cancellationToken);
        LerpSphericalHarmonicsRoutine(_sh, probe, _lerpRoutine).PrintExceptionsOnFaulted();
    }

    private void StopBlend()
    {
        _lerpRoutine?.Cancel();
        _lerpRoutine?.Dispose();
        _lerpRoutine = null;
    }

    private async Task LerpSphericalHarmonicsRoutine(SphericalHarmonicsL2 start, SphericalHarmonicsL2 end, CancellationTokenSource routine)
    {
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.Delta;
            SetSphericalHarmonics(SHUtility.Lerp(start, end, elapsed / BlendSeconds));
            await Wait.NextFrameAsync(routine.Token);
            // Checked after the wait, so the last blended step is shown for a frame. With frames
            // of 0.4 s the shares are 0.4, 0.8 and 1.2, and the line after the loop then sets the
            // exact end.
            if (elapsed >= BlendSeconds)
                break;
        }

        SetSphericalHarmonics(end);
        // Clears the field only if it still holds this blend's own source; a newer blend must not
        // be stopped by an older one.
        if (_lerpRoutine == routine)
            StopBlend();
    }

    private void SetSphericalHarmonics(SphericalHarmonicsL2 probe)
    {
        _sh = probe;
        foreach (var renderer in _renderers)
        {
            if (!renderer.Exists())
                continue;

            // Objects that share a material are lit each by its own probe.
            foreach (var material in renderer.Materials)
                material.SetProbe(probe);
        }
    }

    /// <summary>
    /// Every object hears of each change, but only the one just deselected captures again, as it
    /// may have been moved while selected.
    /// </summary>
    private void SelectionChanged(IClickable? previousSelection, IClickable? newSelection)
    {
        if (previousSelection is not null && previousSelection.OwningComponent.Exists()
            && previousSelection.OwningComponent.SceneObject == SceneObject)
        {
            Enqueue(true);
        }
    }

    /// <summary>
    /// Walks down the tree and stops at any child with its own lighting, whose whole branch is left
    /// to that child. Deeper nested objects are therefore found in that child's list, not in this
    /// one.
    /// </summary>
    private void CollectOwnedRenderers(SceneObject node)
    {
        _renderers.AddRange(node.GetComponents<Renderer>());
        foreach (var child in node.Transform.Children)
        {
            if (child.SceneObject.GetComponent<PlaceableLighting>() is { } nested)
                _nested.Add(nested);
            else
                CollectOwnedRenderers(child.SceneObject);
        }
    }
}
