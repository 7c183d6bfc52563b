/*
 * Keeps one Skia image per texture, shared between instances, and records which texture versions
 * each element last drew. Begin names the element, Show records a texture against it and returns
 * the image, and RepaintChanged later marks elements whose textures have moved on. Show needs an
 * earlier Begin, as a null key would throw.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ostrevin.Engine.Graphics.Textures;
using SkiaSharp;

namespace Ostrevin.Engine.UI.Painting;

/// <summary>Turns textures into images that Skia can draw, and notices when one that is on show changes.</summary>
internal sealed class PictureWatch
{
    private static readonly ConditionalWeakTable<Texture, Picture> Pictures = [];

    private readonly Dictionary<VisualElement, List<(Texture Texture, long Version)>> _shown = [];
    private VisualElement? _painting;

    /// <summary>Whatever is shown from now on belongs to this element.</summary>
    public void Begin(VisualElement element)
    {
        _painting = element;
        // The element is about to draw again, so Show rebuilds its list from nothing.
        _shown.Remove(element);
    }

    /// <summary>The pixels of the texture, bottom row first.</summary>
    public SKImage Show(Texture texture)
    {
        var version = VersionOf(texture);
        if (!_shown.TryAdd(_painting!, [(texture, version)]))
            _shown[_painting!].Add((texture, version));

        if (!Pictures.TryGetValue(texture, out var picture) || picture.Version != version)
        {
            // The cache owns the image and disposes it here once outdated, so callers must not
            // dispose what Show returns.
            picture?.Image.Dispose();
            Pictures.AddOrUpdate(texture, picture = new Picture(ToImage(texture), version));
        }

        return picture.Image;
    }

    public void RepaintChanged()
    {
        foreach (var (element, textures) in _shown)
        {
            if (element.Panel is not null && !HasChanged(textures))
                continue;

            element.MarkDirtyRepaint();
            // The entry comes back when the element next draws a texture.
            _shown.Remove(element);
        }
    }

    private static bool HasChanged(List<(Texture Texture, long Version)> textures)
    {
        foreach (var (texture, version) in textures)
        {
            if (VersionOf(texture) != version)
                return true;
        }

        return false;
    }

    /// <summary>
    /// A texture drawn at version 3 and then destroyed gives -1, which counts as a change.
    /// </summary>
    private static long VersionOf(Texture texture) => texture.IsDestroyed ? -1 : texture.Version;

    private static SKImage ToImage(Texture texture) => SKImage.FromPixelCopy(
        new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul),
        MemoryMarshal.AsBytes(texture.GetPixels32().AsSpan()));

    private sealed record Picture(SKImage Image, long Version);
}
