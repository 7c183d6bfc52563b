using Ostrevin.Application.Hosting;
using Ostrevin.Core.StartUp;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.UI.Bindings;
using Ostrevin.Import.Baking;
using Ostrevin.Import.Decomposition;
using Ostrevin.Import.Pipeline;
using Ostrevin.Pages.Library;

namespace Ostrevin.Application.Scenes;

/// <summary>What importing a model needs, and the way for a headset to have the server do it.</summary>
internal static class ImportSetup
{
    /// <summary>Leaves and panes are mostly modelled as one sheet.</summary>
    private const string DoubleSidedKeyword = "_DOUBLE_SIDED";

    /// <summary>Enough for the legs of a chair, and few enough to move a roomful of them.</summary>
    private static readonly Template _decomposition = new("Convex decomposition", root => root.AddComponent(new VHACD
    {
        m_parameters = new() { m_concavity = 0.01, m_maxConvexHulls = 16, m_maxNumVerticesPerCH = 32 },
    }));

    /// <summary>Smooth enough to show no bands, and quick enough for a server without a GPU.</summary>
    private static readonly ZirovAzeConfig _baking = new() { SampleCount = 64, DilationCount = 6, DepthBias = 0.0003f };

    [SceneStep(SceneStage.Managers, Variants.All)]
    internal static void Build(MainScene scene)
    {
        var transparent = LitWith(DoubleSidedKeyword);
        transparent.MakeTransparent();
        var processors = scene.Add("Import").AddComponent(new ProcessorManager
        {
            Material = LitWith(),
            AlphaTestMaterial = LitWith(Material.AlphaTestKeyword, DoubleSidedKeyword),
            TransparentMaterial = transparent,
            ZirovAzeConfig = _baking,
            VhacdTemplate = _decomposition,
            ContentUri = scene.ServiceBaseUrl,
        });
        if (scene.Variant != Variants.Headset)
            processors.InitVhacd();

        scene.Find<GameStateManager>().NetworkedManagers.Add(new Template("Remote import", root =>
        {
            root.AddComponent<NetworkObject>();
            root.AddComponent(new RemoteAssetImporter(scene.ServiceBaseUrl));
        }));
    }

    [SceneStep(SceneStage.Managers, Variants.Windowed)]
    internal static void AddLibrary(MainScene scene) => DataAsset.Register(new LibraryPage { ContentUri = scene.ServiceBaseUrl ?? "" });

    private static Material LitWith(params string[] keywords) => new(Material.Lit(Color.White)) { Keywords = keywords };
}
