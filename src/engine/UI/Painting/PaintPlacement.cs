using SkiaSharp;

namespace Ostrevin.Engine.UI.Painting;

/// <summary>Where an element lies on the pixels of its panel.</summary>
/// <param name="Transform">From the element's points to pixels.</param>
/// <param name="Size">The size in points, adjusted so that the edges fall between pixels.</param>
/// <param name="OwnPixels">What the element itself may paint.</param>
/// <param name="SubtreePixels">What it and its descendants may paint.</param>
internal readonly record struct PaintPlacement(SKMatrix Transform, Vector2 Size, SKRect OwnPixels, SKRect SubtreePixels);
