/*
 * Makes the tinted "Glow" materials for ghosts, highlights and drop places, all through Tint.
 */
using Ostrevin.Engine.Graphics.Materials;

namespace Ostrevin.Application.Furniture;

/// <summary>The see-through materials that show where something will land and what is selected.</summary>
internal static class Glow
{
    private const uint Accent = 0x3DA9FC;
    private const uint Positive = 0x3CCB7F;
    private const uint Negative = 0xF0605D;

    public static Material Ghost() => Tint(Accent, opacity: 0.35f, rimOpacity: 0.7f);

    public static Material Highlight() => Tint(Accent, opacity: 0.2f, rimOpacity: 0.65f);

    public static Material ValidPlace() => Tint(Positive, opacity: 0.3f, rimOpacity: 0.7f);

    public static Material InvalidPlace() => Tint(Negative, opacity: 0.3f, rimOpacity: 0.7f);

    /// <summary>
    /// FromRgb takes the colour alone, so the opacity is put in as alpha afterwards; Ghost, for
    /// one, gets A = 0.35 and a rim of 0.7. Each call makes a new material, so changing one leaves
    /// the others as they are.
    /// </summary>
    private static Material Tint(uint rgb, float opacity, float rimOpacity)
    {
        var material = new Material(Shader.Require("Glow")) { Color = Color.FromRgb(rgb) with { A = opacity } };
        material.SetFloat("_RimOpacity", rimOpacity);
        return material;
    }
}
