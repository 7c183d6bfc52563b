/*
 * Keeps a line as a mesh that is rebuilt lazily. SetPoints and the style properties only store
 * values; reading Mesh compares the style with the one last built and updates the ribbon if it
 * differs. The mesh holds only the centre line, with each point doubled, and the shader gives it
 * its width.
 */
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;

namespace Ostrevin.Engine.Graphics.Rendering;

/// <summary>Draws a ribbon through points in world space that always faces the camera.</summary>
public sealed class LineRenderer : Renderer
{
    private readonly Mesh _ribbon = new() { Name = "Line" };
    private Vector3[] _points = [];
    /// <summary>
    /// The style that the ribbon was built with; null forces a rebuild, at first and after new
    /// points.
    /// </summary>
    private (float StartWidth, float EndWidth, Color StartColor, Color EndColor)? _shownStyle;

    public LineRenderer()
    {
        SharedMaterial = new Material(Shader.Require("Line"));
        CastsShadows = false;
    }

    /// <summary>The width at the first point in metres.</summary>
    public float StartWidth { get; set; } = 0.01f;

    public float EndWidth { get; set; } = 0.01f;

    /// <summary>Scales both widths.</summary>
    public float WidthMultiplier { get; set; } = 1;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public ReadOnlySpan<Vector3> Points => _points;

    public override Mesh? Mesh
    {
        get
        {
            // One point has no heading, and progress along the line would divide by zero.
            if (_points.Length < 2)
                return null;

            var style = (StartWidth * WidthMultiplier, EndWidth * WidthMultiplier, StartColor, EndColor);
            if (_shownStyle != style)
                UpdateRibbon();
            _shownStyle = style;
            return _ribbon;
        }
    }

    internal override Matrix4x4 MeshToWorld => Matrix4x4.Identity;

    public void SetPoints(params ReadOnlySpan<Vector3> points)
    {
        // Copies into an array of its own, which is reused while the number of points stays the
        // same.
        Array.Resize(ref _points, points.Length);
        points.CopyTo(_points);
        _shownStyle = null;
    }

    /// <summary>
    /// The mesh's own bounds cover only the centre line, so they grow by the larger width, half of
    /// it on each side.
    /// </summary>
    private protected override Bounds MeasureInWorld(Mesh mesh) =>
        new(mesh.Bounds.Center, mesh.Bounds.Size + new Vector3(MathF.Max(StartWidth, EndWidth) * WidthMultiplier));

    protected override void OnDestroyed() => _ribbon.DestroyImmediate();

    // Each point has two vertices; the shader spreads them across the line's heading by the distance in their U.
    private void UpdateRibbon()
    {
        if (_ribbon.VertexCount != 2 * _points.Length)
            ResizeRibbon(2 * _points.Length);

        var last = _points.Length - 1;
        for (var vertex = 0; vertex < _ribbon.VertexCount; vertex++)
        {
            // Vertices 4 and 5 both belong to point 2, with sides -0.5 and 0.5.
            var (point, side) = (vertex / 2, vertex % 2 - 0.5f);
            var progress = point / (float)last;
            _ribbon.Vertices[vertex] = _points[point];
            // The normal carries the heading, from the previous point to the next, or along the
            // only neighbouring segment at the ends. It is not of unit length.
            _ribbon.Normals[vertex] = _points[Math.Min(point + 1, last)] - _points[Math.Max(point - 1, 0)];
            // U is the signed distance from the centre line: a width of 0.01 gives -0.005 and
            // 0.005.
            _ribbon.Uv[vertex] = new Vector2(side * WidthMultiplier * float.Lerp(StartWidth, EndWidth, progress), progress);
            _ribbon.Colors[vertex] = Color.Lerp(StartColor, EndColor, progress).ToLinear();
        }

        _ribbon.MarkChanged();
    }

    private void ResizeRibbon(int vertexCount)
    {
        _ribbon.Vertices = new Vector3[vertexCount];
        _ribbon.Normals = new Vector3[vertexCount];
        _ribbon.Uv = new Vector2[vertexCount];
        _ribbon.Colors = new Color[vertexCount];
        // Each run of three vertices is a triangle: 3 points give 6 vertices and 4 triangles, (0,
        // 1, 2), (1, 2, 3) and so on, whose winding alternates.
        _ribbon.Triangles = [.. Enumerable.Range(0, vertexCount - 2).SelectMany(first => Enumerable.Range(first, 3))];
    }
}
