using Ostrevin.Assets.Furniture;
using Ostrevin.Assets.Objects;
using Ostrevin.Core.Assets;
using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Cameras;
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Testing.Rooms;

namespace Ostrevin.Import.Tests.Support;

/// <summary>The models that a modelling tool exported, with the script that made each of them beside it, as they reach the room.</summary>
internal static class Exported
{
    private const int Pixels = 32;

    public static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, "Exports", file);

    /// <summary>Imports an export and places each of its placeables at the origin, one after another along X.</summary>
    public static void ImportAndPlace(this TestPeer peer, string file, float spacing = 3)
    {
        var scene = peer.Stored<SerializedSceneAsset>(peer.Import(PathOf(file)));
        var placeables = scene.SubObjects.Where(part => peer.Stored<SerializedObjectAsset>(part) is SerializedPlaceableObjectAsset).ToList();
        Assert.NotEmpty(placeables);
        peer.Do(() =>
        {
            foreach (var (index, guid) in placeables.Index())
                IAssetManager.Instance!.RequestSpawningAssetWithGuid(guid, new Vector3(index * spacing, 0, 0), Quaternion.Identity);
        });
        peer.Until(() => IAssetManager.Instance!.SpawnedAssets.Count == placeables.Count && IAssetManager.Instance.WaitingAssets == 0);
    }

    public static SceneObject Placed(int index) =>
        IAssetManager.Instance!.TryGetSpawnedAssetObject(IAssetManager.Instance.SpawnedAssets[index].ObjectId, out var placed)
            ? placed : throw new InvalidOperationException("The placeable has gone.");

    public static MeshRenderer Part(this SceneObject placeable, string name) =>
        placeable.SelfAndDescendants().Select(part => part.Name.StartsWith(name, StringComparison.Ordinal) ? part.GetComponent<MeshRenderer>() : null)
            .First(renderer => renderer is not null)!;

    /// <summary>How bright a point looks, on its own in the middle of a small picture, from two metres away along a direction.</summary>
    public static float Seen(Vector3 point, Vector3 towardsEye)
    {
        var camera = new SceneObject("Photographer").AddComponent(new Camera
        {
            Enabled = false,
            FieldOfView = 10,
            Background = CameraBackground.Color,
            BackgroundColor = Color.Black,
        });
        camera.Transform.Position = point + towardsEye * 2;
        camera.Transform.LookAt(point);
        using var target = new RenderTexture(Pixels, Pixels, TextureFormat.RgbaFloat);
        camera.Render(target);
        camera.SceneObject.Destroy();
        return target.ReadPixels().GetPixel(Pixels / 2, Pixels / 2).G;
    }

    public static Texture2D ShadowOf(SceneObject placeable) =>
        (Texture2D)placeable.Part("Shadow").Material.GetTexture(MaterialId.OcclusionMap)!;

    /// <summary>How far a map goes up and down, in all, round a ring about its middle; each step is the mean of a few texels.</summary>
    /// <param name="radius">In the map's widths.</param>
    public static float Wiggle(Texture2D map, float radius)
    {
        const int Steps = 120;
        var values = Enumerable.Range(0, Steps).Select(step =>
        {
            var (sin, cos) = MathF.SinCos(step * MathF.Tau / Steps);
            var (x, y) = ((int)(map.Width * (0.5f + radius * cos)), (int)(map.Height * (0.5f + radius * sin)));
            return (from dx in Enumerable.Range(-1, 3) from dy in Enumerable.Range(-1, 3) select map.GetPixel(x + dx, y + dy).R).Average();
        }).ToArray();
        return values.Select((value, step) => MathF.Abs(value - values[(step + Steps - 1) % Steps])).Sum();
    }

    /// <summary>How much brighter a point looks with a lamp on than off.</summary>
    public static float LampLightSeen(Light lamp, Vector3 point, Vector3 towardsEye)
    {
        lamp.Enabled = true;
        var lit = Seen(point, towardsEye);
        lamp.Enabled = false;
        return lit - Seen(point, towardsEye);
    }

    /// <summary>The middle and normal of a part's largest triangle that faces a point.</summary>
    public static (Vector3 Middle, Vector3 Normal) LargestFaceTowards(MeshRenderer renderer, Vector3 target)
    {
        var vertices = WorldVertices(renderer);
        var triangles = renderer.SceneObject.RequireComponent<MeshFilter>().Mesh!.Triangles;
        return Enumerable.Range(0, triangles.Length / 3)
            .Select(i => (A: vertices[triangles[3 * i]], B: vertices[triangles[3 * i + 1]], C: vertices[triangles[3 * i + 2]]))
            .Select(t => (Middle: (t.A + t.B + t.C) / 3, Cross: Vector3.Cross(t.B - t.A, t.C - t.A)))
            .Where(t => Vector3.Dot(t.Cross, target - t.Middle) > 0)
            .OrderByDescending(t => t.Cross.Length())
            .Select(t => (t.Middle, Vector3.Normalize(t.Cross)))
            .First();
    }

    public static Vector3[] WorldVertices(MeshRenderer renderer)
    {
        var toWorld = renderer.Transform.LocalToWorld;
        return [.. renderer.SceneObject.RequireComponent<MeshFilter>().Mesh!.Vertices.Select(vertex => Vector3.Transform(vertex, toWorld))];
    }

    /// <summary>The mean of a renderer's occlusion map over the triangles whose world normals pass a test, weighted by their areas.</summary>
    public static float MeanOcclusion(MeshRenderer renderer, Func<Vector3, Vector3, bool> where)
    {
        var map = renderer.Material.GetTexture(MaterialId.OcclusionMap) as Texture2D
            ?? throw new Xunit.Sdk.XunitException($"{renderer.SceneObject.Name} has no occlusion map.");
        var mesh = renderer.SceneObject.RequireComponent<MeshFilter>().Mesh!;
        var (sum, weight) = (0f, 0f);
        var toWorld = renderer.Transform.LocalToWorld;
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (a, b, c) = (triangles[i], triangles[i + 1], triangles[i + 2]);
            var (pa, pb, pc) = (Vector3.Transform(mesh.Vertices[a], toWorld), Vector3.Transform(mesh.Vertices[b], toWorld), Vector3.Transform(mesh.Vertices[c], toWorld));
            var cross = Vector3.Cross(pb - pa, pc - pa);
            var area = cross.Length() / 2;
            if (area == 0 || !where((pa + pb + pc) / 3, Vector3.Normalize(cross)))
                continue;

            // A few points inside the triangle, kept off its edges where the map bleeds into its neighbours.
            foreach (var (wa, wb) in new[] { (1 / 3f, 1 / 3f), (0.6f, 0.2f), (0.2f, 0.6f), (0.2f, 0.2f) })
            {
                var uv = mesh.Uv[a] * wa + mesh.Uv[b] * wb + mesh.Uv[c] * (1 - wa - wb);
                sum += area * map.GetPixel((int)(uv.X * map.Width), (int)(uv.Y * map.Height)).R;
                weight += area;
            }
        }

        return weight > 0 ? sum / weight : float.NaN;
    }
}
