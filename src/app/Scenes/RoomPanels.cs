using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Panels;
using Ostrevin.Spatial.Panels;

namespace Ostrevin.Application.Scenes;

/// <summary>Builds the quads on which the headset shows its menus, each with a panel and a texture of its own.</summary>
internal static class RoomPanels
{
    /// <summary>Texture pixels for each panel point, so that 14-point text is still sharp at arm's length.</summary>
    public const float PixelsPerPoint = 2;

    /// <summary>After the other panels and the backdrop behind messages, so that neither hides or dims these.</summary>
    public const int FrontQueue = RenderQueue.Transparent + 10;

    /// <summary>Makes an object a panel in the room; the quad faces the user along its -Z.</summary>
    /// <param name="size">The panel in points, which also sizes the quad; none where the panel sizes itself.</param>
    public static UIDocument AddDocument(SceneObject root, LayoutTemplate layout, Vector2? size = null, int queue = RenderQueue.Transparent)
    {
        root.Layer = Layers.UI;
        var document = root.AddComponent(new UIDocument
        {
            Layout = layout,
            PanelSettings = new PanelSettings { InWorld = true, Scale = PixelsPerPoint },
        });
        AddQuad(root, document, size, queue);
        return document;
    }

    /// <summary>Gives a document that is already on the object its quad and collider.</summary>
    public static void AddQuad(SceneObject root, UIDocument document, Vector2? size, int queue = RenderQueue.Transparent)
    {
        root.Layer = Layers.UI;
        var renderer = root.AddMesh(Primitives.Quad, new Material(Shader.Require("Panel")) { Queue = queue });
        renderer.CastsShadows = false;
        root.AddComponent(new MeshCollider { Mesh = Primitives.Quad });
        if (size is { } points)
            PanelSurface.Apply(document, renderer, points);
    }
}
