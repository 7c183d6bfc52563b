using Ostrevin.Assets.Loading;
using Ostrevin.Room.Lighting;

namespace Ostrevin.Application.Landscape;

/// <summary>What the template of an ambient hint is made of.</summary>
internal static class AmbientParts
{
    public static void Add(SceneObject root)
    {
        var setter = root.AddComponent(new AmbientLightSetter
        {
            // Open shade under a blue sky.
            SkyboxGroundColor = new(0.5f, 0.47f, 0.42f, 1),
            SkyboxEquatorColor = new(0.8f, 0.88f, 1, 1),
            SkyboxSkyColor = new(1, 1.15f, 1.4f, 1),

            // Warm lamps on the ceiling above a wooden floor.
            IndoorGroundColor = new(0.62f, 0.52f, 0.42f, 1),
            IndoorEquatorColor = new(1, 0.92f, 0.8f, 1),
            IndoorSkyColor = new(1.3f, 1.2f, 1.04f, 1),

            // A photographer's studio.
            WhiteGroundColor = new(0.8f, 0.8f, 0.8f, 1),
            WhiteEquatorColor = new(1.1f, 1.1f, 1.1f, 1),
            WhiteSkyColor = new(1.3f, 1.3f, 1.3f, 1),
        });
        root.RequireComponent<ObjectAssetLoader>().OnAssetDataApplied.AddListener(setter.SetAmbientLight);
    }
}
