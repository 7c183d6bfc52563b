using Ostrevin.Engine.Graphics.Lighting;
using SharpGLTF.Schema2;

namespace Ostrevin.Import.Gltf;

/// <summary>Turns a model's punctual lights, given in candela and lux, into the engine's.</summary>
internal static class GltfLights
{
    /// <summary>What shows as white: a living room in the evening, where a household bulb matters.</summary>
    private const float WhiteLux = 100;

    // The picture has one exposure, so lights made for another must not burn it out.
    private const float BrightestLamp = 4;
    private const float BrightestSun = 1;

    private const float UnboundedRangeMetres = 10;

    public static void Add(PunctualLight source, SceneObject holder)
    {
        // A glTF light shines backwards along its node.
        holder.Transform.LocalRotation *= Quaternion.AngleAxis(180, Vector3.Up);

        var isSun = source.LightType == PunctualLightType.Directional;
        var light = holder.AddComponent(new Light
        {
            Type = isSun ? LightType.Directional : LightType.Point,
            Color = Color.FromVector(source.Color).ToSrgb(),
            Intensity = Math.Clamp(source.Intensity / WhiteLux, 0, isSun ? BrightestSun : BrightestLamp),
            Range = source.Range is > 0 and < float.PositiveInfinity ? source.Range : UnboundedRangeMetres,
        });
        if (source.LightType == PunctualLightType.Spot)
            (light.Type, light.SpotAngle) = (LightType.Spot, 2 * float.RadiansToDegrees(source.OuterConeAngle));
    }
}
