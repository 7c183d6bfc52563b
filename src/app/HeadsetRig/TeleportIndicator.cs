/*
 * Builds the marker as one inactive root with two unlit shapes below it, so nothing is seen until
 * the returned object is activated, and moving the root moves both.
 */
using Ostrevin.Application.Scenes;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>The ring on the floor in which a teleport would put the user.</summary>
internal static class TeleportIndicator
{
    private const float RadiusMetres = 0.3f;
    private const float RimMetres = 0.015f;

    public static SceneObject AddTo(MainScene scene)
    {
        var indicator = scene.Add("Teleport Indicator");
        indicator.Layer = Layers.Teleport;
        indicator.SetActive(false);

        // Lifts both shapes by the rim's size, so the root itself can lie exactly on the floor.
        var aboveFloor = Vector3.Up * RimMetres;
        var fill = Material.Unlit(Shapes.Accent with { A = 0.3f });
        indicator.AddShape("Ring", Primitives.Torus(RadiusMetres, RimMetres), Material.Unlit(Shapes.Accent), aboveFloor);
        indicator.AddShape("Disc", Primitives.Cylinder, fill, aboveFloor, new(2 * RadiusMetres, 0.002f, 2 * RadiusMetres));
        return indicator;
    }
}
