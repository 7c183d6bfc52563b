using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Textures;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>A picture laid over the window once the cameras have drawn; see <see cref="RenderPipeline.Overlays"/>.</summary>
public sealed class ScreenOverlay
{
    /// <summary>Premultiplied sRGB values in a texture that is not marked as sRGB, so that they blend as they are.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Overlays with a higher order lie on top.</summary>
    public int Order { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>The window pixels, from the bottom left, outside which the picture is empty and need not be drawn.</summary>
    public PixelRect? Coverage { get; set; }

    /// <summary>
    /// Rectangles of window pixels within <see cref="Coverage"/>, from the bottom left and none overlapping another, outside which
    /// the picture is empty too; when there are none, all of the coverage is drawn.
    /// </summary>
    public List<PixelRect> Areas { get; } = [];

    /// <summary>The areas as quads, and the hash of the areas from which they were made.</summary>
    internal (Mesh? Quads, int Areas) Drawn { get; set; }
}
