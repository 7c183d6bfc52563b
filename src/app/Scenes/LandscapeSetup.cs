/*
 * Builds the ground, sky and sun in the World stage for all variants. Build creates the sun and
 * ground first, because the scene's lighting and the Daylight component both need the finished
 * light and materials. In windowed variants it also relies on the PaintedAtStart component that
 * the earlier Services stage adds.
 */
using Ostrevin.Alignment.Origin;
using Ostrevin.Application.Hosting;
using Ostrevin.Application.Landscape;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Application.Scenes;

/// <summary>The open ground on which every room stands, with its sky and its sun.</summary>
internal static class LandscapeSetup
{
    private const float GroundSizeMetres = 400;
    private const float SunElevationDegrees = 45;
    private const float SunHeadingDegrees = 120;
    private const float SunIntensity = 0.9f;

    private static readonly Color _groundColor = Color.FromRgb(0xA9A7A1);

    [SceneStep(SceneStage.World, Variants.All)]
    internal static void Build(MainScene scene)
    {
        // The helpers return the light and the ground's material rather than their objects, since
        // those are what Daylight receives below.
        var sun = AddSun(scene);
        var ground = AddGround(scene);
        var sky = LandscapeMaterial("Sky");
        // The painter exists only in windowed variants, and Find throws without it. The blank
        // texture comes back at once and its pixels follow from another thread, so don't read it
        // before the first frame.
        if (Variants.Windowed.HasFlag(scene.Variant))
            sky.SetTexture("_CloudMap", scene.Find<PaintedAtStart>().Add(CloudMap.Blank(), CloudMap.Paint));

        var lighting = Scene.Main.Lighting;
        (lighting.Sun, lighting.Sky, lighting.AmbientMode) = (sun, sky, AmbientMode.Probe);
        scene.Add("Sky").AddComponent(new Daylight(sun, sky, ground));
    }

    private static Light AddSun(MainScene scene)
    {
        var sun = scene.Add("Sun");
        sun.Tag = "Sun";
        sun.Transform.LocalEulerAngles = new Vector3(SunElevationDegrees, SunHeadingDegrees, 0);
        var light = new Light { Type = LightType.Directional, Intensity = SunIntensity, Shadows = LightShadows.Soft };
        return sun.AddComponent(light);
    }

    private static Material AddGround(MainScene scene)
    {
        var material = LandscapeMaterial("Ground");
        var ground = scene.Add("Ground");
        var square = SquareOf(GroundSizeMetres);
        ground.AddMesh(square, material).CastsShadows = false;
        // Collides with the same mesh that is drawn, so a change of size reaches both.
        ground.AddComponent(new MeshCollider { Mesh = square });
        ground.AddComponent<AlignmentInteractable>();
        return material;
    }

    // The size is in the mesh, so that the object keeps a scale of 1 for whatever is added to it.
    private static Mesh SquareOf(float metres)
    {
        // Cloned because Primitives.Plane is shared, and scaling its vertices in place would
        // resize it for its other users. With 400 metres, a vertex at x = 0.5 moves to x = 200.
        var square = Primitives.Plane.Clone();
        square.Vertices = Array.ConvertAll(square.Vertices, corner => corner * metres);
        return square;
    }

    private static Material LandscapeMaterial(string shader)
    {
        var material = new Material(Shader.Require(shader));
        // Sky and ground get the same colour from here, so the two materials start out in
        // agreement.
        material.SetColor("_GroundColor", _groundColor);
        return material;
    }
}
