/*
 * Builds colliders of known size for physics tests and advances the simulation they live in.
 * AddSurface and AddCrate make their mesh shapes through AddMesh, which hangs a scaled collider on
 * a child object, while Grid supplies the triangle sheets. Surfaces hands the kinds to theories,
 * so that one test body meets the same plane in five collider make-ups. Simulate drives the frame
 * loop in fixed steps, and AssertNear compares vectors by distance.
 */
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Physics.Bodies;
using Ostrevin.Engine.Physics.Colliders;
using Ostrevin.Testing;

namespace Ostrevin.Engine.Physics.Tests;

/// <summary>Builds the floors, walls and crates that the physics tests share.</summary>
public abstract class PhysicsTest : EngineTest
{
    /// <summary>The ways in which models make a flat surface.</summary>
    public enum Surface
    {
        FineTriangles,
        HugeTriangles,
        HugeBox,
        Slabs,
        Hull,
    }

    public static TheoryData<Surface> Surfaces => [.. Enum.GetValues<Surface>()];

    protected static PhysicsWorld World => Scene.Main.Physics;

    /// <summary>A flat surface at least 8 m across, through a point.</summary>
    protected static SceneObject AddSurface(Surface kind, Vector3 point, Vector3 normal)
    {
        var surface = new SceneObject(kind.ToString());
        // Local up becomes the normal, so a shape whose top lies at local height 0 has that top in
        // the wanted plane. The cases below keep to this: a box 1 m high is centred at -0.5, the
        // hull of 0.2 m at -0.1.
        surface.Transform.SetPositionAndRotation(point, Quaternion.FromToRotation(Vector3.Up, normal));
        switch (kind)
        {
            case Surface.FineTriangles:
                AddMesh(surface, Grid(120), Vector3.Zero, new Vector3(8, 1, 8));
                break;
            case Surface.HugeTriangles:
                AddMesh(surface, Grid(1), Vector3.Zero, new Vector3(400, 1, 400));
                break;
            case Surface.HugeBox:
                surface.AddComponent(new BoxCollider { Center = Vector3.Down / 2, Size = new Vector3(400, 1, 400) });
                break;
            case Surface.Slabs:
                // Unit cubes in 8 rows of 8: slab 0 is centred at (-3.5, -3.5) and slab 63 at
                // (3.5, 3.5), so they cover -4 to 4 with seams at whole metres.
                for (var slab = 0; slab < 64; slab++)
                    AddMesh(surface, Primitives.Cube, new Vector3(slab % 8 - 3.5f, -0.5f, slab / 8 - 3.5f), Vector3.One);
                break;
            case Surface.Hull:
                AddMesh(surface, Primitives.Cube, Vector3.Down / 10, new Vector3(8, 0.2f, 8)).Convex = true;
                break;
        }

        return surface;
    }

    protected static MeshCollider AddMesh(SceneObject parent, Mesh mesh, Vector3 position, Vector3 scale)
    {
        var child = parent.AddChild("Mesh");
        (child.Transform.LocalPosition, child.Transform.LocalScale) = (position, scale);
        return child.AddComponent(new MeshCollider { Mesh = mesh });
    }

    /// <summary>A body whose one convex child is centred on it.</summary>
    protected static Rigidbody AddCrate(Vector3 position, Vector3 size, bool isKinematic = false, Transform? parent = null)
    {
        var crate = new SceneObject("Crate", parent) { Layer = Layers.Placeable };
        crate.Transform.Position = position;
        AddMesh(crate, Primitives.Cube, Vector3.Zero, size).Convex = true;
        return crate.AddComponent(new Rigidbody { IsKinematic = isKinematic });
    }

    /// <summary>Runs physics steps, each after a callback.</summary>
    protected static void Simulate(double seconds, Action beforeStep)
    {
        // Rounding keeps a quotient that lands a hair above a whole number from adding a step.
        for (var step = 0; step < Math.Round(seconds / Time.FixedDelta); step++)
        {
            beforeStep();
            FrameLoop.Step(Time.FixedDelta);
        }
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, but was {actual}.");

    /// <summary>A unit square that faces up.</summary>
    private static Mesh Grid(int cells)
    {
        var side = cells + 1;
        var first = new Vector3(-0.5f, 0, -0.5f);
        // The first vertex of a cell is its row times the vertices per row, plus its column. With
        // 2 cells a side there are 3 vertices a row, so cell 3 starts at 1 * 3 + 1 = 4, the centre
        // of the square.
        var corners = Enumerable.Range(0, cells * cells).Select(cell => cell / cells * side + cell % cells);
        return new Mesh
        {
            Vertices = [.. Enumerable.Range(0, side * side).Select(i => first + new Vector3(i % side, 0, i / side) / cells)],
            Triangles = [.. corners.SelectMany(i => new[] { i, i + side, i + 1, i + 1, i + side, i + side + 1 })],
        };
    }
}
