using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Import.Baking;
using Ostrevin.Import.Decomposition;

namespace Ostrevin.Import.Pipeline;

/// <summary>What the application gives the import and its processors to work with.</summary>
public sealed class ProcessorManager : Component
{
    public static ProcessorManager? Instance { get; private set; }

    /// <summary>The template of opaque materials, and the look of a mesh that names no material.</summary>
    public required Material Material { get; init; }

    /// <summary>The template of materials that are cut out along their alpha.</summary>
    public required Material AlphaTestMaterial { get; init; }

    public required Material TransparentMaterial { get; init; }

    /// <summary>Without these settings nothing is baked.</summary>
    public ZirovAzeConfig? ZirovAzeConfig { get; set; }

    /// <summary>An object that carries a <see cref="VHACD"/>.</summary>
    public required Template VhacdTemplate { get; init; }

    /// <summary>The content service, to which alone the sign-in token is sent; null when there is none.</summary>
    public string? ContentUri { get; init; }

    /// <summary>None until <see cref="InitVhacd"/>, which a device that is too slow for it never calls.</summary>
    public VHACD? Vhacd { get; private set; }

    internal static ProcessorManager Required =>
        Instance ?? throw new InvalidOperationException($"Importing needs a {nameof(ProcessorManager)} in the scene.");

    public void InitVhacd() => Vhacd = VhacdTemplate.Instantiate(Transform).RequireComponent<VHACD>();

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void ResetStatics() => Instance = null;

    protected override void OnCreated() => Instance = this;
}
