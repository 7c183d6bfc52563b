/*
 * Copies the cameras' image into the window and draws the overlays over it, lowest order first,
 * but only when a hash of all that goes in differs from the hash of the last composed picture.
 * Show sorts the overlays, lets Signature hash them in that order, and stops there if nothing
 * changed. AreaOf decides both what is hashed and what is drawn, so the two agree on which
 * overlays count. The quads for an overlay's areas are kept on the overlay itself, in Drawn, and
 * rebuilt only when their own hash changes.
 */
using Ostrevin.Engine.Graphics.Device;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Puts the cameras' picture into the window, with the overlays on top, whenever any of them has changed.</summary>
internal sealed class WindowCompositor
{
    private readonly List<ScreenOverlay> _ordered = [];
    private Material? _overlayMaterial;
    /// <summary>
    /// The signature of the last composed picture; null equals no signature, so the next Show
    /// composes.
    /// </summary>
    private int? _shown;

    /// <summary>Composes the window's picture, unless it would be the one that the window shows; tells whether it did.</summary>
    public bool Show(RenderTexture image, List<ScreenOverlay> overlays)
    {
        _ordered.CopyInOrder(overlays, static overlay => overlay.Order);
        // Must follow the sorting, because the hash depends on sequence: two overlays that swap
        // places give a new signature.
        var signature = Signature(image);
        if (signature == _shown)
            return false;

        _shown = signature;
        var device = GraphicsDevice.Require();
        device.Targets.Copy(image, image.Area, destination: null);
        device.Targets.BeginWindow(image.Area);
        device.Rasterizer.Forget();
        device.Rasterizer.SetViewProjection(Matrix4x4.Identity, Matrix4x4.Identity);

        _overlayMaterial ??= new Material(Shader.Require("Overlay"));
        foreach (var overlay in _ordered)
        {
            var area = AreaOf(overlay, image);
            if (area.IsEmpty)
                continue;

            _overlayMaterial.MainTexture = overlay.Texture;
            device.Targets.Clip(area);
            device.Rasterizer.Draw(QuadsOf(overlay, image), 0, Matrix4x4.Identity, _overlayMaterial);
        }

        return true;
    }

    /// <summary>Forgets what the window shows, so that the next picture is composed whatever it is.</summary>
    public void Forget() => _shown = null;

    /// <summary>
    /// An overlay that is hidden or has no texture gets the empty default area; one without a
    /// Coverage gets the whole image.
    /// </summary>
    private static PixelRect AreaOf(ScreenOverlay overlay, RenderTexture image) =>
        overlay.Visible && overlay.Texture.Exists() ? image.Area.Intersect(overlay.Coverage ?? image.Area) : default;

    /// <summary>A hash of everything that the composed picture shows.</summary>
    private int Signature(RenderTexture image)
    {
        var hash = HashCode.Combine(image, image.Version, Screen.Version);
        foreach (var overlay in _ordered)
        {
            // Overlays that draw nothing stay out of the hash, so changing a hidden one composes
            // nothing. A non-empty area also implies that the texture exists.
            if (AreaOf(overlay, image) is { IsEmpty: false } area)
                hash = HashCode.Combine(hash, overlay.Texture, overlay.Texture!.Version, area, AreasHash(overlay));
        }

        return hash;
    }

    private static int AreasHash(ScreenOverlay overlay)
    {
        var hash = overlay.Areas.Count;
        foreach (var area in overlay.Areas)
            hash = HashCode.Combine(hash, area);
        return hash;
    }

    /// <summary>A mesh that covers the overlay's areas, or the unit quad that covers the whole window.</summary>
    private static Mesh QuadsOf(ScreenOverlay overlay, RenderTexture image)
    {
        if (overlay.Areas.Count == 0)
            return Primitives.Quad;

        // The image size is part of the key because the corners are stored as fractions of it;
        // resizing the window therefore rebuilds the quads.
        var areas = HashCode.Combine(AreasHash(overlay), image.Width, image.Height);
        if (overlay.Drawn is ({ } drawn, var hash) && hash == areas && drawn.Exists())
            return drawn;

        var quads = overlay.Drawn.Quads.OrNull() ?? new Mesh { Name = "Overlay areas" };
        var (vertices, uv, triangles) = (new Vector3[overlay.Areas.Count * 4], new Vector2[overlay.Areas.Count * 4], new int[overlay.Areas.Count * 6]);
        var size = new Vector2(image.Width, image.Height);
        for (var i = 0; i < overlay.Areas.Count; i++)
        {
            var area = overlay.Areas[i];
            ReadOnlySpan<Vector2> corners = [new(area.X, area.Y), new(area.X, area.YMax), new(area.XMax, area.YMax), new(area.XMax, area.Y)];
            for (var corner = 0; corner < 4; corner++)
            {
                // In an 800 by 600 image the corner (200, 150) gets uv (0.25, 0.25) and, shifted
                // to centre on zero, the vertex (-0.25, -0.25).
                uv[(i * 4) + corner] = corners[corner] / size;
                vertices[(i * 4) + corner] = new Vector3(uv[(i * 4) + corner] - new Vector2(0.5f), 0);
            }

            ReadOnlySpan<int> two = [0, 1, 2, 0, 2, 3];
            // Each quad has four vertices of its own, so the second one uses the indices 4, 5, 6
            // and 4, 6, 7.
            for (var k = 0; k < two.Length; k++)
                triangles[(i * 6) + k] = (i * 4) + two[k];
        }

        quads.Clear();
        (quads.Vertices, quads.Uv, quads.Triangles) = (vertices, uv, triangles);
        overlay.Drawn = (quads, areas);
        return quads;
    }
}
