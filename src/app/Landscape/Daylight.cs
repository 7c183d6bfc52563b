using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;

namespace Ostrevin.Application.Landscape;

/// <summary>Keeps the colours of the sky, the haze, the sun and the ambient light in step with where the sun stands.</summary>
internal sealed class Daylight(Light sun, Material sky, Material ground) : Component
{
    private (Vector3 TowardsSun, bool IsShining) _shown;

    protected override void OnLateFrame()
    {
        var (towardsSun, isShining) = (-sun.Transform.Forward, sun.IsActiveAndEnabled);
        if (_shown == (towardsSun, isShining))
            return;

        _shown = (towardsSun, isShining);
        var palette = SkyPalette.At(towardsSun.Y);
        sun.Color = palette.Sunlight;
        sky.SetVector("_TowardsSun", new Vector4(towardsSun, 0));
        sky.SetColor("_SunlightColor", palette.Sunlight);
        sky.SetColor("_ZenithColor", palette.Zenith);
        sky.SetColor("_HorizonColor", palette.Horizon);
        ground.SetColor("_HorizonColor", palette.Horizon);

        // A model that hides the sun brings an ambient light of its own.
        if (isShining)
            Scene.Lighting.AmbientProbe = palette.AmbientLight(towardsSun);
    }
}
