using Ostrevin.Core.Rendering;
using Ostrevin.Engine.Graphics.Compute;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Rendering;
using Ostrevin.Engine.Graphics.Textures;
using Ostrevin.Import.ContactShadows;

namespace Ostrevin.Import.Baking;

/// <summary>Bakes ambient occlusion into the materials under its object, and the object's shadow into a quad beneath it.</summary>
/// <remarks>The object is lit from many directions in turn, each with a shadow map, and every texel sums what reaches it.</remarks>
public sealed partial class ZirovAze : Component
{
    /// <summary>How much larger than the object the baked volume is; it must hold the contact shadow from every side.</summary>
    private const float Enlargement = 4;

    /// <summary>How much wider than the object its contact shadow is.</summary>
    private const float ShadowSpread = 2;

    /// <summary>A contact shadow is soft, and every one of its texels is blurred for each direction, so its map stays small; in texels.</summary>
    private const int LargestShadowSide = 256;

    private Bounds _sceneBounds;

    /// <summary>The contact shadow's quad, whose shadows are blurred as the directions' spacing asks.</summary>
    private Renderer? _shadow;

    public Dictionary<Material, BakeContainer> BakedMaterials { get; } = [];

    public ZirovAzeConfig? Config { get; set; }

    /// <summary>Every mesh renderer under the object, as of the last search.</summary>
    public List<Item> Items { get; } = [];

    private IEnumerable<KeyValuePair<Material, BakeContainer>> Outputs => BakedMaterials.Where(entry => !entry.Value.NoOutput);

    /// <summary>Whether one of the renderer's materials brings its own occlusion.</summary>
    public static bool Prebaked(Renderer renderer) => renderer.SharedMaterials.Any(material =>
        material.GetTexture(MaterialId.OrmMap) is not null || material.GetTexture(MaterialId.OcclusionMap) is not null);

    public static (int X, int Y, int Z) GetThreadGroupCount(int width, int height, int threadGroupSize) =>
        ((int)MathF.Ceiling((float)width / threadGroupSize), (int)MathF.Ceiling((float)height / threadGroupSize), 1);

    /// <summary>Fetches the red channel, which holds sRGB values, without holding up the frame.</summary>
    public static async Task<Texture2D> RenderTextureToTextureAsync(RenderTexture renderTexture, CancellationToken cancellation)
    {
        var texture = new Texture2D(renderTexture.Width, renderTexture.Height, TextureFormat.R8, mips: true);
        texture.Load(await Readback.ReadAsync(renderTexture, TextureFormat.R8, cancellation));
        return texture;
    }

    /// <summary>The whole bake; false when it lacks its settings, a <see cref="Shadow"/> or anything to bake.</summary>
    public async Task<bool> BakeAsync()
    {
        if (Config is not { } config || !SceneObject.TryGetComponent(out Shadow? shadow))
            return false;

        shadow.CreateRenderer();
        FindItems();
        if (!SetupContainers(shadow.Renderer))
            return false;

        var size = _sceneBounds.Size;
        PlaceUnderObject(shadow.Renderer!.Transform);
        PreProcess(size);
        await GatherLightAsync(config);
        foreach (var (material, container) in Outputs)
        {
            container.PostProcess(MathF.Max(WidthOf(size), size.Y));
            await container.OutputAsync(material);
            container.Dispose();
        }

        return true;
    }

    /// <summary>Lists the renderers anew; those that were listed before keep their flags.</summary>
    public void FindItems()
    {
        var previous = Items.ToDictionary(item => item.Renderer);
        var renderers = SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        Items.Clear();
        foreach (var renderer in renderers.OfType<MeshRenderer>())
        {
            var item = previous.GetValueOrDefault(renderer) ?? new Item(renderer);
            if (Prebaked(renderer))
            {
                Log.Info($"{renderer.SceneObject.Name} has already been prebaked. Skipping...");
                item.Bake = false;
            }

            Items.Add(item);
        }

        if (renderers.Count == 0)
            Log.Warning($"{GetType().FullName}: No renderers found");
    }

    /// <summary>Groups the items by material and measures them; false when only the shadow quad, or nothing, takes part.</summary>
    public bool SetupContainers(Renderer? shadow)
    {
        ClearContainers();
        _shadow = shadow;
        Bounds? bounds = null;
        foreach (var item in Items.Where(item => item.Bake || item.Occlude))
        {
            if (item.Renderer != shadow)
                bounds = bounds?.Including(item.Renderer.Bounds) ?? item.Renderer.Bounds;
            item.Bake &= item.Renderer.Mesh is { Uv.Length: > 0 };
            AddToContainers(item);
        }

        foreach (var (material, container) in BakedMaterials.Where(entry => !entry.Value.NoOutput && entry.Value.ReusesTexels))
        {
            container.NoOutput = true;
            Log.Warning($"{SceneObject.Name} gets no occlusion in material {material.Name}: {container.WhyTexelsAreReused}.");
        }

        var own = bounds.GetValueOrDefault();
        _sceneBounds = own with { Size = own.Size * Enlargement };
        return own.Size != Vector3.Zero;
    }

    /// <summary>Sets every container up, with a resolution that suits the size of the baked volume.</summary>
    public void PreProcess(Vector3 size)
    {
        var config = Config ?? throw new InvalidOperationException("The bake has no settings.");
        var side = WidthOf(size) switch
        {
            <= 1 => 64,
            <= 2 => 128,
            <= 4 => 256,
            <= 8 => 512,
            _ => 1024,
        };
        foreach (var (material, container) in BakedMaterials)
        {
            var own = IsShadow(container) ? Math.Min(side, LargestShadowSide) : side;
            container.Setup(config, material, (own, own));
        }
    }

    protected override void OnDestroyed() => ClearContainers();

    private bool IsShadow(BakeContainer container) => container.Renderers.Any(draw => draw.Renderer == _shadow);

    private static float WidthOf(Vector3 size) => MathF.Max(size.X, size.Z);

    private void AddToContainers(Item item)
    {
        foreach (var (slot, material) in item.Renderer.SharedMaterials.Index())
        {
            if (!BakedMaterials.TryGetValue(material, out var container))
                BakedMaterials[material] = container = new BakeContainer { NoOutput = true };

            container.NoOutput &= !item.Bake;
            container.Renderers.Add(new RendererContainer(item.Renderer, slot, item.Bake, item.Occlude)
            {
                Footprint = item.Bake ? UvFootprint.Of(item.Renderer.Mesh!, slot, Config is { UseUV2: true }) : default,
            });
        }
    }

    private void PlaceUnderObject(Transform quad)
    {
        var own = _sceneBounds with { Size = _sceneBounds.Size / Enlargement };
        var side = WidthOf(own.Size) * ShadowSpread;
        quad.Position = quad.Position with { Y = own.Min.Y };
        quad.LocalScale = new Vector3(side, side, 1);
    }

    private void ClearContainers()
    {
        foreach (var container in BakedMaterials.Values)
            container.Dispose();
        BakedMaterials.Clear();
    }

    /// <summary>A renderer and the parts that it plays in the bake.</summary>
    public sealed class Item
    {
        // Levels of detail lie in the same place, and would shade each other.
        internal Item(MeshRenderer renderer)
        {
            var name = renderer.SceneObject.Name.ToLowerInvariant();
            Renderer = renderer;
            Bake = Occlude = renderer.IsActiveAndEnabled && (!name.Contains("_lod") || name.Contains("_lod0"));
        }

        public MeshRenderer Renderer { get; }

        /// <summary>Whether it receives occlusion.</summary>
        public bool Bake { get; set; }

        /// <summary>Whether it casts occlusion.</summary>
        public bool Occlude { get; set; }
    }
}
