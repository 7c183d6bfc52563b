/*
 * Carries a light's type, intensity and colour between a live Light component and the asset
 * stream, on top of the name and children that the base handles.
 */
using Ostrevin.Assets.Streams;
using Ostrevin.Engine.Graphics.Lighting;

namespace Ostrevin.Assets.Objects;

/// <summary>A source of light.</summary>
public sealed class SerializedLightObjectAsset : SerializedObjectAsset
{
    private const int ColorBytes = 4 * sizeof(float);

    public LightType Type;
    public float Intensity;
    public Color Color;

    public override void NetworkSerialize(BufferSerializer serializer)
    {
        base.NetworkSerialize(serializer);
        // The order of these calls is the stream's layout, so changing it would misread assets
        // already stored.
        serializer.Value(ref Type);
        serializer.Finite(ref Intensity);
        serializer.Value(ref Color);
    }

    /// <summary>
    /// Intensity and colour add 4 + 16 = 20 bytes to the enum's size; isExact stays false, as the
    /// base sets it.
    /// </summary>
    public override int EstimateWriteSize(out bool isExact) =>
        base.EstimateWriteSize(out isExact) + sizeof(LightType) + sizeof(float) + ColorBytes;

    public override async Task ApplyDataToAsync(SceneObject gameObject, InstantiateMethod method)
    {
        await base.ApplyDataToAsync(gameObject, method);
        // Shadows are derived from the type, not stored, so a copied light's own shadow setting is
        // lost.
        var shadows = Type == LightType.Directional ? LightShadows.Hard : LightShadows.None;
        gameObject.AddComponent(new Light { Type = Type, Shadows = shadows, Intensity = Intensity, Color = Color });
    }

    public override async Task CopyDataFromAsync(SceneObject asset)
    {
        await base.CopyDataFromAsync(asset);
        var light = asset.RequireComponent<Light>();
        (Type, Intensity, Color) = (light.Type, light.Intensity, light.Color);
    }
}
