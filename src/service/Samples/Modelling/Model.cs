using System.Numerics;

namespace Ostrevin.Service.Samples.Modelling;

/// <summary>One mesh, put together from solids. Metres, in glTF's space: Y is up, and the front of a thing faces +Z.</summary>
/// <param name="shade">From a position and its normal to a brightness of up to 1, which is painted into the vertices.</param>
internal sealed class Model(string name, Func<Vector3, Vector3, float>? shade = null)
{
    private const float ShadingStepMetres = 0.35f;

    private readonly List<(Surface Surface, Patch Patch)> _patches = [];

    public string Name => name;

    public Func<Vector3, Vector3, float>? Shade => shade;

    public ILookup<Surface, Patch> Parts => _patches.ToLookup(entry => entry.Surface, entry => entry.Patch);

    /// <param name="lean">In degrees; positive tips the top backwards.</param>
    public Model Box(Surface surface, (float X, float Y, float Z) centre, (float X, float Y, float Z) size, float round = 0, float lean = 0) =>
        Add(surface, Shapes.Box(new Vector3(size.X, size.Y, size.Z), round), centre, lean);

    /// <inheritdoc cref="Shapes.Turned"/>
    public Model Turned(Surface surface, (float X, float Y, float Z) foot, params (float Radius, float Y)[] outline) =>
        Add(surface, Shapes.Turned(outline), foot, lean: 0);

    /// <summary>One face only, upright or, with a lean of 90, lying. As a surface's only patch it shows the whole picture.</summary>
    public Model Sheet(Surface surface, (float X, float Y, float Z) centre, float width, float height, float lean = 0) =>
        Add(surface, [Shapes.Sheet(width, height)], centre, lean);

    /// <summary>Four tapering legs that stand on the floor, at plus and minus <paramref name="x"/> and <paramref name="z"/>.</summary>
    public Model Legs(Surface surface, float x, float z, float height, float radius)
    {
        const float taper = 0.65f;
        foreach (var foot in new[] { (x, 0f, z), (-x, 0f, z), (x, 0f, -z), (-x, 0f, -z) })
            Turned(surface, foot, (0, 0), (radius * taper, 0), (radius, height), (0, height));

        return this;
    }

    private Model Add(Surface surface, IEnumerable<Patch> patches, (float X, float Y, float Z) place, float lean)
    {
        var motion = Matrix4x4.CreateRotationX(float.DegreesToRadians(-lean)) * Matrix4x4.CreateTranslation(place.X, place.Y, place.Z);
        foreach (var patch in patches)
            _patches.Add((surface, (shade is null ? patch : patch.Subdivided(ShadingStepMetres)).Moved(motion)));

        return this;
    }
}
