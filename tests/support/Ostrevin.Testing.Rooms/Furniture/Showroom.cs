using Ostrevin.Assets.Doors;
using Ostrevin.Assets.Objects;
using Ostrevin.Assets.Store;
using Ostrevin.Core.Assets;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Engine.Physics.Colliders;

namespace Ostrevin.Testing.Rooms.Furniture;

/// <summary>Small models for tests. Each method runs inside an application, stores a model there and returns its GUID.</summary>
public static class Showroom
{
    /// <summary>Where the face of the wall of <see cref="HallAsync"/> is.</summary>
    public const float WallZ = 3;

    public const float DrawerTravel = 0.4f;
    public const float DoorSwing = 100;

    private static IAssetManager Store => AssetLookup.Store;

    /// <summary>A floor of 20 m at height 0, and a wall across it that faces the origin.</summary>
    public static Task<Guid> HallAsync() => CaptureAsync("Hall", hall =>
    {
        var plaster = Material.Lit(Color.FromRgb(0xD8D4CC));
        AddBox(hall, "Floor", new Vector3(0, -0.1f, 0), new Vector3(20, 0.2f, 20), plaster, convex: false);
        AddBox(hall, "Wall", new Vector3(0, 1.5f, WallZ + 0.1f), new Vector3(20, 3, 0.2f), plaster, convex: false);
    });

    /// <summary>Half a metre wide and deep, 0.9 m high, with its origin under its seat on the floor.</summary>
    public static Task<Guid> ChairAsync() => CaptureAsync("Placeable_Chair", chair =>
    {
        var wood = Material.Lit(Color.FromRgb(0xA9743F));
        AddBox(chair, "Seat", new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.05f, 0.5f), wood);
        AddBox(chair, "Back", new Vector3(0, 0.69f, 0.23f), new Vector3(0.5f, 0.42f, 0.04f), wood);
        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            AddBox(chair, "Leg", new Vector3(x * 0.22f, 0.215f, z * 0.22f), new Vector3(0.04f, 0.43f, 0.04f), wood);
        AddShadow(chair, width: 1);
    });

    /// <summary>4 cm thick around its origin; it snaps with its forward side.</summary>
    public static Task<Guid> PictureAsync() => CaptureAsync("Placeable_forward_Picture", picture =>
        AddBox(picture, "Canvas", Vector3.Zero, new Vector3(0.6f, 0.4f, 0.04f), Material.Lit(Color.FromRgb(0xB5443C))));

    /// <summary>1 m high with its origin on the floor. Its "Drawer" and its "Door" open backwards.</summary>
    public static async Task<Guid> CabinetAsync()
    {
        var paint = Material.Lit(Color.FromRgb(0x5E7F8F));
        var cabinet = await CaptureAsync("Placeable_Cabinet", root =>
            AddBox(root, "Carcass", new Vector3(0, 0.5f, 0), new Vector3(0.8f, 1, 0.5f), paint));

        var drawer = new SerializedSlidingDoorAsset { SlideDirection = Vector3.Back, SlideDistance = DrawerTravel };
        await AddLeafAsync(cabinet, drawer, "Drawer", new Vector3(0, 0.85f, -0.02f), new Vector3(0.7f, 0.2f, 0.5f));
        await AddLeafAsync(cabinet, Door(), "Door", new Vector3(0, 0.37f, -0.26f), new Vector3(0.7f, 0.66f, 0.02f));
        return cabinet;
    }

    /// <summary>A "Door" that hangs on the building, standing on the floor at the origin.</summary>
    public static async Task<Guid> DoorwayAsync()
    {
        var doorway = await CaptureAsync("Doorway", _ => { });
        await AddLeafAsync(doorway, Door(), "Door", Vector3.Up, new Vector3(0.7f, 2, 0.04f));
        return doorway;
    }

    /// <summary>Builds a model, stores it as an import would, and takes it away again.</summary>
    public static async Task<Guid> CaptureAsync(string name, Action<SceneObject> build)
    {
        var model = new SceneObject(name);
        build(model);
        var guid = await ObjectCapture.GetOrCreateBestFitSerializedAssetGuidAsync(model);
        model.DestroyImmediate();
        return guid;
    }

    public static SceneObject AddBox(
        SceneObject parent, string name, Vector3 centre, Vector3 size, Material material, bool convex = true)
    {
        var box = parent.AddChild(name);
        (box.Transform.LocalPosition, box.Transform.LocalScale) = (centre, size);
        box.AddMesh(Primitives.Cube, material);
        box.AddComponent(new MeshCollider { Mesh = Primitives.Cube, Convex = convex });
        return box;
    }

    /// <summary>A round blot, where an import would bake the true shadow.</summary>
    private static void AddShadow(SceneObject parent, float width)
    {
        const int size = 16;
        var occlusion = new Texture2D(size, size, TextureFormat.R8, mips: true, srgb: false);
        occlusion.SetPixels([.. Enumerable.Range(0, size * size)
            .Select(texel => Scalar.Clamp01(0.2f + Vector2.Distance(new(texel % size, texel / size), new(7.5f)) / 8))
            .Select(light => new Color(light, light, light))]);

        var material = new Material(Shader.Require("ContactShadow"));
        material.EnableKeyword("_OCCLUSION_MAP");
        material.SetTexture("_OcclusionMap", occlusion);
        var quad = parent.AddChild("Shadow").AddMesh(Primitives.Quad, material).Transform;
        (quad.LocalEulerAngles, quad.LocalScale) = (new Vector3(90, 0, 0), new Vector3(width, width, 1));
    }

    private static SerializedTurningDoorAsset Door() => new() { HingePosition = Vector3.Left * 0.35f, AngleLimit = DoorSwing };

    private static async Task AddLeafAsync(Guid parentGuid, SerializedDoorAsset leaf, string name, Vector3 position, Vector3 size)
    {
        var model = new SceneObject(name);
        model.Transform.Position = position;
        AddBox(model, "Panel", Vector3.Zero, size, Material.Lit(Color.FromRgb(0xE6E1D6)));
        await leaf.CopyDataFromAsync(model);
        var guid = Guid.NewGuid();
        await Store.UpdateAssetWithGuidAsync(leaf, guid);

        var parent = await AssetLookup.RequireAsync<SerializedObjectAsset>(parentGuid);
        parent.SubObjects = [.. parent.SubObjects, guid];
        parent.SubObjectTransforms = [.. parent.SubObjectTransforms, new SerializedTransform(model.Transform)];
        await Store.UpdateAssetWithGuidAsync(parent, parentGuid);
        model.DestroyImmediate();
    }
}
