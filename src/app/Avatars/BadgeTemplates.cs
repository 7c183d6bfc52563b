using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Pages.Badges;

namespace Ostrevin.Application.Avatars;

/// <summary>The name badges over other people's heads: large enough on the desktop to be read across a room.</summary>
internal static class BadgeTemplates
{
    /// <summary>Sharp on a headset's display and on a window alike.</summary>
    private const float PixelsPerPoint = 2;

    /// <summary>The desktop's view flies further, so its badges are larger in the room.</summary>
    private const float DesktopPointsPerMetre = 280;

    private const float HeadsetPointsPerMetre = 320;

    /// <summary>Nearer than this, a badge would cover half the view; the name is read from further off.</summary>
    private const float NearZoneMetres = 0.8f;

    /// <summary>A quad that stands on its bottom edge, so that a badge of any height grows upwards, clear of the hair.</summary>
    private static Mesh Standing => field = field.OrNull() ?? new MeshBuilder()
        .AddGrid(1, 1, (u, v) => new MeshVertex(new Vector3(u - 0.5f, v, 0), -Vector3.UnitZ, new Vector2(u, v)))
        .Build("Standing quad");

    public static Template Desktop { get; } = Badge("Desktop Badge", DesktopPointsPerMetre);

    public static Template Headset { get; } = Badge("Headset Badge", HeadsetPointsPerMetre);

    private static Template Badge(string name, float pointsPerMetre) => new(name, root =>
    {
        root.Layer = Layers.Rig;
        var settings = new PanelSettings { InWorld = true, Scale = PixelsPerPoint };
        root.AddComponent(new UIDocument { Layout = LayoutTemplate.Load("badges/badge"), PanelSettings = settings });

        // A quad is seen from its -Z side, which the badge turns towards the camera.
        var quad = root.AddMesh(Standing, new Material(Shader.Require("Panel")));
        (quad.CastsShadows, quad.NearZone) = (false, new NearZone(root.Transform, NearZoneMetres));
        root.AddComponent(new BadgeDocument { PixelsPerMeter = pointsPerMetre });
    });
}
