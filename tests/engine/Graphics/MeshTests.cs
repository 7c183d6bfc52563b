namespace Ostrevin.Engine.Graphics.Tests;

public sealed class MeshTests
{
    private static readonly Dictionary<string, (Mesh Mesh, Vector3 Size, float Volume)> _solids = new()
    {
        ["cube"] = (Primitives.Cube, Vector3.One, 1),
        ["sphere"] = (Primitives.Sphere, Vector3.One, MathF.PI / 6),
        ["cylinder"] = (Primitives.Cylinder, Vector3.One, MathF.PI / 4),
        ["capsule"] = (Primitives.Capsule(1, 5), new(2, 5, 2), MathF.PI * (3 + 4 / 3f)),
        ["cone"] = (Primitives.Cone(1, 3), new(2, 3, 2), MathF.PI),
        ["torus"] = (Primitives.Torus(2, 0.5f), new(5, 1, 5), MathF.PI * MathF.PI),
        ["rounded box"] = (Primitives.RoundedBox(new(1, 2, 3), 0.1f), new(1, 2, 3), 5.95f),
    };

    public static TheoryData<string> Solids => [.. _solids.Keys];

    [Theory]
    [MemberData(nameof(Solids))]
    public void A_solid_is_closed_faces_outwards_and_has_its_size(string name)
    {
        var (mesh, size, volume) = _solids[name];
        var enclosed = mesh.Triangles.Select(index => mesh.Vertices[index]).Chunk(3)
            .Sum(corners => Vector3.Dot(corners[0], Vector3.Cross(corners[1], corners[2])) / 6);
        var derived = mesh.Clone();
        derived.RecalculateNormals();

        Near.Equal(size, mesh.Bounds.Size);
        Assert.Equal(volume, enclosed, volume * 0.03f);
        Assert.All(mesh.Triangles, i => Assert.InRange(Vector3.Dot(mesh.Normals[i], derived.Normals[i]), 0.9f, 1.001f));
    }

    [Fact]
    public void Data_that_does_not_fit_the_vertices_is_refused()
    {
        var mesh = new Mesh { Vertices = new Vector3[3], Triangles = [0, 1, 2], Uv = new Vector2[3] };

        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, -1]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.Normals = new Vector3[4]);
        Assert.Throws<ArgumentException>(() => new Mesh().SetTriangles([0, 0, 0]));
        Assert.Equal([0, 1, 2], mesh.Triangles);

        mesh.Vertices = new Vector3[2];
        Assert.Equal((0, 0), (mesh.Triangles.Length, mesh.Uv.Length));
    }

    [Fact]
    public void Degenerate_faces_get_usable_normals_and_tangents()
    {
        var mesh = new Mesh { Vertices = new Vector3[4], Triangles = [0, 1, 2], Uv = new Vector2[4] };
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();

        Assert.All(mesh.Normals.Zip(mesh.Tangents), pair =>
            Assert.Equal(1, Vector3.Cross(pair.First, pair.Second.AsVector3()).Length(), 1e-5f));
    }
}
