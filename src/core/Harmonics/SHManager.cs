using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Core.Harmonics;

/// <summary>The scene's probe camera, and the projection of the cubes that it renders; a mobile platform has neither.</summary>
public sealed class SHManager(Template cameraTemplate, ComputeShader computeShader) : Component
{
    private const int TotalSamples = 6144;
    private const int SamplesPerFrame = 1024;

    private SHProjector? _projector;

    public static SHManager? Instance { get; private set; }

    /// <summary>Callers move it to the point of capture and render its six faces.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The irradiance in a cube texture. One projection must have finished before the next is started.</summary>
    /// <param name="cancellation">Ends the projection early, as the service's destruction does.</param>
    public async Task<RawSphericalHarmonicsL2> RenderAsync(RenderTexture renderTexture, CancellationToken cancellation = default)
    {
        var projector = _projector ?? throw new InvalidOperationException("There is no probe projector.");
        using var either = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken, cancellation);
        projector.Begin(renderTexture);
        while (!projector.Tick())
            await Wait.NextFrameAsync(either.Token);
        return projector.Result;
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => Instance = null;

    protected override void OnCreated()
    {
        Instance = this;
        if (Runtime.Kind == DeviceKind.Mobile)
            return;

        Camera = cameraTemplate.Instantiate(scene: Scene).RequireComponent<Camera>();
        _projector = new SHProjector(computeShader, TotalSamples, SamplesPerFrame, convolveToIrradiance: true);
    }

    protected override void OnDestroyed()
    {
        _projector?.Dispose();
        _projector = null;
    }
}
