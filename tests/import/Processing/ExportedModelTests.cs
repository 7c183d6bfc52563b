/*
 * Imports exported models into a hosted room, places them and measures how they look, by reading
 * occlusion maps or by rendering small pictures of single points. The constructor hosts the room
 * for the peer Ann, who first imports and places a model in each test and then measures inside
 * Ann.Get, where Placed finds the objects by their order of spawning. The helpers come from
 * Exported. Most checks compare two measurements of one scene, so they depend on ratios or
 * differences more than on absolute brightness.
 */
using Ostrevin.Engine.Graphics.Lighting;
using Ostrevin.Import.Tests.Support;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Import.Tests.Support.Exported;

namespace Ostrevin.Import.Tests.Processing;

/// <summary>Models as a modelling tool exports them, from the scripts beside them, as they look once imported and placed.</summary>
public sealed class ExportedModelTests : IDisposable
{
    /// <summary>How far the shade may go up and down all round a ring about a table; a shadow that repeats goes many times further.</summary>
    private const float MostWiggle = 0.45f;

    private readonly TestRoom _room = new();

    public ExportedModelTests() => Ann = _room.Host("Ann");

    private TestPeer Ann { get; }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void A_cabinet_whose_boards_were_unwrapped_one_by_one_is_darker_inside_than_outside()
    {
        string[] boards = ["Left", "Right", "Top", "Bottom", "Back"];
        Ann.ImportAndPlace("cabinet-unwrapped.glb");

        var (inside, outside) = Ann.Get(() =>
        {
            var cabinet = Placed(0);
            var parts = boards.Select(cabinet.Part).ToList();
            // The mean of the five boards' vertices serves as the cabinet's middle, from which
            // inner and outer faces are told apart.
            var middle = parts.SelectMany(WorldVertices).Aggregate(Vector3.Add) / parts.Sum(part => WorldVertices(part).Length);
            var inward = parts.Select(part => MeanOcclusion(part, (at, normal) => Facing(at, normal) > 0.3f)).Average();
            // Facing is the cosine between a face's normal and the way to the middle: above 0.3,
            // within about 73 degrees, is inner, below -0.3 is outer, and edges in between count
            // as neither. Outer faces that point steeply down, like the underside of the bottom
            // board, are left out.
            var outward = parts.Select(part => MeanOcclusion(part, (at, normal) => Facing(at, normal) < -0.3f && normal.Y > -0.7f)).Average();
            return (inward, outward);

            float Facing(Vector3 at, Vector3 normal) => Vector3.Dot(normal, Vector3.Normalize(middle - at));
        });
        // Lower is darker. If no triangle passed a filter its mean is NaN, the comparison is false
        // and the test fails.
        Assert.True(inside < outside - 0.1f, $"The boards' inner faces average {inside}, their outer faces {outside}.");
    }

    [Fact]
    public void A_lamp_lights_the_inside_of_a_cabinet_only_as_far_as_its_baked_occlusion_lets_it()
    {
        Ann.ImportAndPlace("cabinet-unwrapped.glb");

        var (shaded, unshaded) = Ann.Get(() =>
        {
            var back = Placed(0).Part("Back");
            // The target is the middle of the shelf, provided that its mesh has 24 vertices, so
            // the face chosen is the one on the cabinet's inner side.
            var (point, normal) = LargestFaceTowards(back, WorldVertices(Placed(0).Part("Shelf")).Aggregate(Vector3.Add) / 24);
            var lamp = new SceneObject("Lamp").AddComponent(new Light { Intensity = 2, Range = 4 });
            lamp.Transform.Position = point + normal * 0.8f;
            var withMap = LampLightSeen(lamp, point, normal);
            // The map is switched off only after the first measurement, since the change stays on
            // the material. LampLightSeen subtracts the view with the lamp off, so other light
            // drops out of both values.
            back.Material.Keywords = [.. back.Material.Keywords.Where(keyword => keyword != "_OCCLUSION_MAP")];
            return (withMap, LampLightSeen(lamp, point, normal));
        });
        Assert.True(shaded < unshaded * 0.85f, $"A lamp adds {shaded} to the back board inside the cabinet, and {unshaded} where it has no occlusion.");
    }

    [Fact]
    public void Both_sides_of_a_thin_part_in_a_double_sided_material_are_drawn_and_lit()
    {
        Ann.ImportAndPlace("lampshade.glb");

        var (front, back) = Ann.Get(() =>
        {
            var sheet = Placed(1).Part("Sheet");
            var vertices = WorldVertices(sheet);
            var middle = vertices.Aggregate(Vector3.Add) / vertices.Length;
            // Which way this normal points does not matter, as the sheet is viewed from both
            // sides; the first three vertices must only not lie in a line.
            var normal = Vector3.Normalize(Vector3.Cross(vertices[1] - vertices[0], vertices[2] - vertices[0]));
            return (Seen(middle, normal), Seen(middle, -normal));
        });
        // A side that is not drawn shows the black background and fails both bounds; with sides of
        // 0.6 and 0.2 the dimmer passes, being above 0.18 and 0.15.
        Assert.True(Math.Min(front, back) > 0.3f * Math.Max(front, back) && Math.Min(front, back) > 0.15f,
            $"The sheet's two sides are {front} and {back} bright, where the background is 0.");
    }

    [Fact]
    public void The_light_in_a_standing_lamp_lights_the_ground_around_it()
    {
        Ann.ImportAndPlace("lamp-standing.glb");

        var (lit, unlit) = Ann.Get(() =>
        {
            var bulb = Placed(0).GetComponentsInChildren<Light>().Single();
            var ground = new Vector3(1.2f, 0, 0.3f);
            var towardsEye = Vector3.Normalize(new Vector3(0.3f, 1, -0.4f));
            // Taken before the bulb is disabled, and from the same spot as the second picture, so
            // the lamp's own light is the only thing changed between them.
            var withLight = Seen(ground, towardsEye);
            bulb.Enabled = false;
            return (withLight, Seen(ground, towardsEye));
        });
        Assert.True(lit > unlit * 1.3f, $"The ground beside the lamp is {lit} bright with its light and {unlit} without.");
    }

    [Fact]
    public void Contact_shadows_change_smoothly_all_round_a_round_table_and_a_square_one()
    {
        // Distances from the middle of the shadow, in its widths: under the tops, and beyond them.
        float[] radii = [0.16f, 0.2f, 0.3f, 0.35f];
        Ann.ImportAndPlace("round-table.glb");

        // Two tables with four radii give eight sums of rises and falls. A shadow that swells and
        // fades by 0.05 at each of a square's four corners adds up to 4 * 2 * 0.05 = 0.4, just
        // under the limit, while finer ripples soon exceed it.
        var wiggles = Ann.Get(() => new[] { 0, 1 }.SelectMany(index => radii.Select(radius => Wiggle(ShadowOf(Placed(index)), radius))).ToArray());
        Assert.True(wiggles.Max() < MostWiggle, $"All round rings about the two tables, the shadow goes up and down by {string.Join(", ", wiggles)}.");
    }
}
