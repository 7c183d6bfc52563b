/*
 * Builds the furniture of the sample apartment as nodes that can be placed in a scene. A method
 * chains solids onto a Model, in metres, and wraps it in a node whose name reaches the exported
 * file. Moving parts and the lamp's light are child nodes, so they follow the piece they belong
 * to. Solids that touch mostly overlap by a few millimetres or meet flush, so changing one size
 * usually means moving its neighbours.
 */
using Ostrevin.Service.Samples.Modelling;
using static Ostrevin.Service.Samples.Finishes;

namespace Ostrevin.Service.Samples;

/// <summary>The sample apartment's movable pieces, each standing at the origin and facing +Z.</summary>
internal static class Furniture
{
    /// <summary>
    /// Factors for X, or for Y in the shelf, that mirror a part about the middle.
    /// </summary>
    private static readonly int[] Sides = [-1, 1];

    public static Node Sofa()
    {
        // The base starts at 0.155, just below the tops of the 0.16 legs, so no gap shows between
        // them.
        var sofa = new Model("Sofa")
            .Legs(Walnut, x: 0.98f, z: 0.36f, height: 0.16f, radius: 0.03f)
            .Box(PetrolWool, (0, 0.23f, 0), (2.16f, 0.15f, 0.9f), round: 0.03f)
            .Box(PetrolWool, (0, 0.52f, -0.38f), (2.16f, 0.56f, 0.15f), round: 0.05f);
        foreach (var side in Sides)
        {
            // The arms begin 0.95 from the middle and a seat cushion spans 0.005 to 0.945, which
            // leaves a centimetre between the two cushions and half of that beside the arm.
            sofa.Box(PetrolWool, (side * 1.03f, 0.39f, 0), (0.16f, 0.46f, 0.92f), round: 0.05f)
                .Box(PetrolWool, (side * 0.475f, 0.38f, 0.08f), (0.94f, 0.16f, 0.76f), round: 0.055f)
                .Box(PetrolWool, (side * 0.475f, 0.66f, -0.25f), (0.93f, 0.44f, 0.17f), round: 0.07f, lean: 12)
                .Box(OchreWool, (side * 0.71f, 0.63f, -0.08f), (0.4f, 0.38f, 0.13f), round: 0.06f, lean: 22);
        }

        return Placeable(sofa);
    }

    /// <summary>
    /// The legs end at 0.72, inside the top, whose underside is at 0.7175.
    /// </summary>
    public static Node Table() => Placeable(new Model("Table")
        .Box(Oak, (0, 0.735f, 0), (1.6f, 0.035f, 0.9f), round: 0.01f)
        .Legs(Oak, x: 0.71f, z: 0.36f, height: 0.72f, radius: 0.036f));

    public static Node Chair()
    {
        // A lean turns a box about its own centre. At the rail's height the posts have moved back
        // to about z = -0.236, so the rail at -0.215 rests against their front; a new lean needs a
        // new z for the rail.
        var chair = new Model("Chair")
            .Legs(Walnut, x: 0.185f, z: 0.18f, height: 0.42f, radius: 0.02f)
            .Box(Walnut, (0, 0.415f, 0), (0.42f, 0.035f, 0.41f), round: 0.008f)
            .Box(Linen, (0, 0.45f, 0.005f), (0.42f, 0.045f, 0.41f), round: 0.02f)
            .Box(Walnut, (0, 0.75f, -0.215f), (0.43f, 0.14f, 0.022f), round: 0.008f, lean: 9);
        foreach (var side in Sides)
            chair.Box(Walnut, (side * 0.17f, 0.6f, -0.212f), (0.032f, 0.4f, 0.024f), lean: 9);

        // The import merges look-alike groups, but not nodes that have a mesh of their own.
        return new Node("Placeable_Chair") { Children = [new Node("Frame", chair)] };
    }

    /// <summary>
    /// The outline starts and ends at radius 0, which closes the top above and below. The legs
    /// reach up to its underside at 0.36.
    /// </summary>
    public static Node CoffeeTable() => Placeable(new Model("Coffee table")
        .Turned(Lacquer, (0, 0.36f, 0), (0, 0), (0.39f, 0), (0.42f, 0.03f), (0, 0.03f))
        .Legs(Oak, x: 0.22f, z: 0.22f, height: 0.36f, radius: 0.024f));

    public static Node Lamp()
    {
        var lamp = new Model("Lamp")
            .Turned(DarkSteel, (0, 0, 0), (0, 0), (0.16f, 0), (0.16f, 0.02f), (0.013f, 0.035f), (0.013f, 1.4f), (0, 1.4f))
            .Turned(LitShade, (0, 1.36f, 0), (0, 0), (0.24f, 0), (0.16f, 0.32f), (0, 0.32f));
        // The bulb hangs inside the shade, which spans 1.36 to 1.68. The shade's glow is a
        // property of its surface; the light itself comes from this node.
        return Placeable(lamp) with { Children = [new Node("Bulb", At: (0, 1.5f, 0)) { Light = (0xFFD9A8, 50) }] };
    }

    /// <summary>A small tree in a pot.</summary>
    public static Node Plant()
    {
        // The pot's outline turns inwards at the rim and drops to 0.34, where the trunk stands.
        var plant = new Model("Plant")
            .Turned(Terracotta, (0, 0, 0), (0, 0), (0.14f, 0), (0.2f, 0.38f), (0.18f, 0.38f), (0.175f, 0.34f), (0, 0.34f))
            .Turned(Walnut, (0, 0.34f, 0), (0.02f, 0), (0.014f, 0.7f));
        // A corner radius of 0.48 of the size is just short of half, so each cube comes out nearly
        // as a ball.
        foreach (var (x, y, z, size) in new[] { (0f, 1.42f, 0f, 0.46f), (0.14f, 1.14f, 0.05f, 0.38f), (-0.13f, 1.18f, -0.04f, 0.4f) })
            plant.Box(Foliage, (x, y, z), (size, size, size), round: 0.48f * size);

        return Placeable(plant);
    }

    /// <summary>Hangs on the wall behind it; its origin is the middle of its lower back edge.</summary>
    public static Node Shelf()
    {
        var shelf = new Model("Shelf").Box(Oak, (0, 0.2f, 0.008f), (1.1f, 0.4f, 0.016f));
        foreach (var side in Sides)
        {
            // The boards fill 0 to 0.02 and 0.38 to 0.4 in height, and the uprights fit exactly
            // between them. In depth they start at 0.016, where the back panel ends.
            shelf.Box(Oak, (0, 0.2f + side * 0.19f, 0.128f), (1.1f, 0.02f, 0.224f))
                .Box(Oak, (side * 0.54f, 0.2f, 0.128f), (0.02f, 0.36f, 0.224f));
        }

        // Books stand on the lower board's top at 0.02. A step of 0.046 for a width of 0.04 leaves
        // 6 mm between them.
        foreach (var (book, height) in new[] { 0.27f, 0.3f, 0.24f, 0.28f, 0.22f, 0.26f }.Index())
            shelf.Box(book % 3 == 1 ? Linen : RustWool, (-0.5f + book * 0.046f, 0.02f + height / 2, 0.11f), (0.04f, height, 0.17f));

        shelf.Turned(Linen, (0.3f, 0.02f, 0.13f), (0, 0), (0.045f, 0), (0.075f, 0.09f), (0.025f, 0.2f), (0.032f, 0.25f), (0, 0.25f));
        return new Node("Placeable_back_Shelf", shelf);
    }

    /// <summary>A hinged door on the left; a drawer above an open niche on the right.</summary>
    public static Node Cabinet()
    {
        // The last board divides the right half: it spans x = 0.01 to 0.58, from the middle
        // upright to the right one, and its top at 0.57 is level with the lower edge of the
        // drawer's front.
        var carcass = new Model("Cabinet")
            .Legs(DarkSteel, x: 0.52f, z: 0.15f, height: 0.16f, radius: 0.018f)
            .Box(Walnut, (0, 0.5f, -0.2f), (1.2f, 0.64f, 0.02f))
            .Box(Walnut, (0.295f, 0.56f, 0.01f), (0.57f, 0.02f, 0.4f));
        foreach (var y in new[] { 0.17f, 0.83f })
            carcass.Box(Walnut, (0, y, 0), (1.2f, 0.02f, 0.42f));
        foreach (var x in new[] { -0.59f, 0, 0.59f })
            carcass.Box(Walnut, (x, 0.5f, 0.01f), (0.02f, 0.64f, 0.4f));

        // Door and drawer are modelled about the centre of their fronts and set in place here, a
        // little ahead of the carcass, which ends at z = 0.21.
        return Placeable(carcass) with
        {
            Children = [CabinetDoor() with { At = (-0.3f, 0.5f, 0.232f) }, Drawer() with { At = (0.3f, 0.7f, 0.232f) }],
        };
    }

    public static Node Bed()
    {
        // The blanket is 5 cm wider than the mattress and rises 3 cm above it, so the mattress
        // does not show through.
        var bed = new Model("Bed")
            .Legs(Oak, x: 0.74f, z: 0.92f, height: 0.16f, radius: 0.035f)
            .Box(Oak, (0, 0.22f, 0), (1.68f, 0.12f, 2.06f), round: 0.012f)
            .Box(Oak, (0, 0.6f, -1.05f), (1.68f, 0.8f, 0.04f), round: 0.012f)
            .Box(Linen, (0, 0.38f, 0), (1.6f, 0.22f, 2), round: 0.06f)
            .Box(RustWool, (0, 0.42f, 0.38f), (1.65f, 0.2f, 1.28f), round: 0.07f);
        // A lean of 68 lays the pillows almost flat, 22 degrees short of it.
        foreach (var side in Sides)
            bed.Box(Linen, (side * 0.39f, 0.57f, -0.78f), (0.66f, 0.44f, 0.14f), round: 0.065f, lean: 68);

        return Placeable(bed);
    }

    /// <summary>
    /// The hinge node lies on the leaf's left edge, half of 0.59 from its centre, and the handle
    /// node at the brass grip. Resizing the leaf means moving them too.
    /// </summary>
    private static Node CabinetDoor() => new("Door_Cabinet")
    {
        Children =
        [
            new Node("Leaf", new Model("Cabinet door")
                .Box(Lacquer, (0, 0, 0), (0.59f, 0.66f, 0.018f))
                .Box(Brass, (0.24f, 0.16f, 0.02f), (0.014f, 0.14f, 0.022f))),
            new Node("Handle", At: (0.24f, 0.16f, 0.03f)),
            new Node("Hinge_110", At: (-0.295f, 0, 0)),
        ],
    };

    private static Node Drawer()
    {
        // The box is 0.52 wide, to clear the 0.57 between the uprights, and its back stays 4 cm
        // short of the cabinet's back panel.
        var drawer = new Model("Drawer")
            .Box(Lacquer, (0, 0, 0), (0.59f, 0.26f, 0.018f))
            .Box(Lacquer, (0, -0.095f, -0.19f), (0.52f, 0.012f, 0.36f))
            .Box(Lacquer, (0, -0.02f, -0.376f), (0.52f, 0.16f, 0.012f))
            .Box(Brass, (0, 0.03f, 0.02f), (0.14f, 0.014f, 0.022f));
        foreach (var side in Sides)
            drawer.Box(Lacquer, (side * 0.254f, -0.02f, -0.19f), (0.012f, 0.16f, 0.36f));

        // At the limit of 0.3 the drawer's back is at z = 0.15 in the cabinet, still 6 cm inside
        // the carcass.
        return new Node("Door_Drawer")
        {
            Children = [new("Box", drawer), new("Handle", At: (0, 0.03f, 0.03f)), new("Start"), new("Limit", At: (0, 0, 0.3f))],
        };
    }

    /// <summary>
    /// The mesh sits on the named node itself, and the model's name becomes part of the node's:
    /// "Sofa" gives "Placeable_Sofa".
    /// </summary>
    private static Node Placeable(Model model) => new($"Placeable_{model.Name}", model);
}
