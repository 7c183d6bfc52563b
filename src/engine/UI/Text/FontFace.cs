using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HarfBuzz = HarfBuzzSharp;

namespace Ostrevin.Engine.UI.Text;

/// <summary>One typeface, ready for shaping and drawing at any size, and kept for the life of the process.</summary>
public sealed class FontFace
{
    private const int MediumWeight = 500;
    private const int SemiBoldWeight = 600;

    private static readonly Dictionary<string, FontFace> _embedded = [];
    private static readonly Dictionary<string, FontFace> _installed = [];
    private static readonly Dictionary<int, FontFace?> _fallbacks = [];

    private readonly SKTypeface _typeface;
    private readonly Dictionary<float, SKFont> _sizes = [];

    private FontFace(SKTypeface typeface)
    {
        _typeface = typeface;
        UnitsPerEm = typeface.UnitsPerEm;

        using var blob = typeface.OpenStream(out int index).ToHarfBuzzBlob();
        using var face = new HarfBuzz.Face(blob, index);
        Shaper = new HarfBuzz.Font(face);
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
        Shaper.SetFunctionsOpenType();

        Shaper.TryGetHorizontalFontExtents(out var extents);
        Ascent = extents.Ascender / (float)UnitsPerEm;
        Descent = -extents.Descender / (float)UnitsPerEm;
    }

    /// <summary>How far the font reaches above the baseline, in ems.</summary>
    internal float Ascent { get; }

    /// <summary>How far the font reaches below the baseline, in ems.</summary>
    internal float Descent { get; }

    internal int UnitsPerEm { get; }

    internal HarfBuzz.Font Shaper { get; }

    /// <summary>Finds "Icons" or "Icons Filled"; any other family is the text font, in its nearest weight.</summary>
    public static FontFace Find(string? family, int weight = 400) => Load(family switch
    {
        "Icons" => "Icons.ttf",
        "Icons Filled" => "IconsFilled.ttf",
        _ when weight >= SemiBoldWeight => "InterSemiBold.ttf",
        _ when weight >= MediumWeight => "InterMedium.ttf",
        _ => "InterRegular.ttf",
    });

    public bool HasGlyph(int codePoint) => Shaper.TryGetNominalGlyph(codePoint, out _);

    /// <summary>This face if it can draw the character, else a font of the machine that can, else this face after all.</summary>
    internal FontFace FaceFor(int codePoint)
    {
        if (HasGlyph(codePoint))
            return this;

        if (!_fallbacks.TryGetValue(codePoint, out var fallback))
            _fallbacks[codePoint] = fallback = FindInstalled(codePoint);
        return fallback ?? this;
    }

    internal SKFont AtSize(float pixels)
    {
        if (_sizes.TryGetValue(pixels, out var font))
            return font;

        // Unhinted outlines keep the shaped advances true at every display scale.
        return _sizes[pixels] = new SKFont(_typeface, pixels)
        {
            Subpixel = true,
            Hinting = SKFontHinting.None,
            Edging = SKFontEdging.Antialias,
        };
    }

    private static FontFace Load(string resource)
    {
        // Faces may be loaded ahead on another thread, such as while the application starts. Neither thread waits for
        // the other: should both load the same face, the first to finish gives it to both.
        lock (_embedded)
        {
            if (_embedded.TryGetValue(resource, out var known))
                return known;
        }

        using var stream = typeof(FontFace).Assembly.GetManifestResourceStream(resource)!;
        using var data = SKData.Create(stream);
        var face = new FontFace(SKTypeface.FromData(data));
        lock (_embedded)
            return _embedded.TryAdd(resource, face) ? face : _embedded[resource];
    }

    private static FontFace? FindInstalled(int codePoint)
    {
        if (SKFontManager.Default.MatchCharacter(codePoint) is not { UnitsPerEm: > 0 } typeface)
            return null;

        if (!_installed.TryGetValue(typeface.FamilyName, out var face))
            _installed[typeface.FamilyName] = face = new FontFace(typeface);
        return face;
    }
}
