using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Room.Lighting;
using Ostrevin.Room.Overlay;

namespace Ostrevin.Application.Scenes;

/// <summary>What darkens the room near furniture, and what marks the surfaces on which nothing may be placed.</summary>
internal static class RoomLightingSetup
{
    [SceneStep(SceneStage.Managers, Variants.Windowed)]
    internal static void Build(MainScene scene)
    {
        scene.Add("Shadow Boxes").AddComponent<PlaceableShadowManager>();
        RenderPipeline.AddFeature(new BlockerOverlayFeature { GridMaterial = new Material(Shader.Require("BlockedGrid")) });
    }
}
