/*
 * Lays out a small furnished apartment and turns it into the bytes of a GLB file. Four methods
 * each give the nodes of one area, in metres and with the floor at height 0; ToGlb joins them
 * under one root, lifts them and hands the tree to GlbWriter. They share the wall constants, so
 * moving a wall there also moves the floors, paths and most furniture that are measured from it.
 * Positions written as plain numbers stay behind and have to be checked by hand.
 */
using Ostrevin.Service.Samples.Modelling;
using static Ostrevin.Service.Samples.Building;
using static Ostrevin.Service.Samples.Finishes;

namespace Ostrevin.Service.Samples;

/// <summary>The model that a new service offers: a living room and a bedroom, left without a roof to be seen from above too.</summary>
public static class SampleApartment
{
    /// <summary>
    /// SampleContent joins this to its staging folder. A content folder that already exists keeps
    /// the file it has, whatever changes here.
    /// </summary>
    public const string FileName = "Apartment.glb";

    /// <summary>Keeps the floor clear of the ground that it stands on.</summary>
    private const float FloorLevel = 0.04f;

    // The inner faces of the walls. North is +Z.
    private const float East = 3, West = -3, North = 3.5f, South = -3.5f;
    /// <summary>
    /// The bedroom begins at the partition's far face and shares North with the living room, so it
    /// needs no constant of its own for that side.
    /// </summary>
    private const float BedroomEast = West - WallThickness, BedroomWest = -6.8f, BedroomSouth = -1.3f;

    /// <summary>
    /// Only the direct children are lifted, so the methods below must not add FloorLevel
    /// themselves. The terrace, at -0.01, ends up at 0.03: a centimetre below the floor and still
    /// above 0.
    /// </summary>
    public static byte[] ToGlb() => GlbWriter.Write(new Node("Apartment")
    {
        Children =
        [
            .. LivingRoom().Concat(LivingRoomFurniture()).Concat(Bedroom()).Concat(Outside())
                .Select(node => node with { At = node.At with { Y = node.At.Y + FloorLevel } }),
        ],
    });

    private static IEnumerable<Node> LivingRoom()
    {
        // The north and south walls take the outer width and so close the corners; the east wall
        // and the partition fit between them with the inner depth of 7.
        const float width = East - West, depth = North - South, outerWidth = width + 2 * WallThickness;
        // Each wall starts at its At and runs along its own X: a yaw of 180 takes the north wall
        // west from the east corner, with its front to the room. The Blocked_Doorway mat reaches
        // from z -0.4 to 0.6, and 0.6 is 2.9 from the north end, the number given to Doorway, so
        // change them together. Mats lie a few millimetres up, as surfaces at the same height
        // would flicker.
        return
        [
            Floor("Living room floor", Planks, outerWidth, depth + 2 * WallThickness),
            Wall("North wall", outerWidth, Plaster, daylight: 0.95f, Window(3.6f, 2.1f))
                with { At = (East + WallThickness, 0, North), Yaw = 180 },
            Wall("East wall", depth, Plaster, daylight: 0.76f, Window(1, 1.6f), Window(4.9f, 1.4f))
                with { At = (East, 0, South), Yaw = -90 },
            Wall("South wall", outerWidth, Plaster, daylight: 0.68f, Window(3.4f, 2.1f)) with { At = (BedroomEast, 0, South) },
            Wall("Partition", depth, SagePaint, daylight: 0.9f, Doorway(2.9f)) with { At = (West, 0, North), Yaw = 90 },
            Mat("Blocked_Doorway", Slate, 1, 1) with { At = (West + 0.52f, 0.004f, 0.1f) },
            Mat("Rug", Weave, 2.6f, 1.8f) with { At = (1.3f, 0.005f, 1.95f) },
            FramedPrint() with { At = (1.2f, 1.65f, North), Yaw = 180 },
            new Node("Waypoint_Entrance", At: (0, 0, South + 1.1f)),
            new Node("Ambient_Indoor"),
        ];
    }

    private static IEnumerable<Node> LivingRoomFurniture()
    {
        const float tableX = -1.55f, tableZ = 2.25f;
        var chair = Furniture.Chair();
        // The coffee table stands at the height of the rug beneath it. The four chairs are copies
        // of one node that share its model, and those at the larger z turn by 180 to face the
        // table.
        return
        [
            Furniture.Sofa() with { At = (1.2f, 0, North - 0.5f), Yaw = 180 },
            Furniture.CoffeeTable() with { At = (1.2f, 0.005f, 1.75f) },
            Furniture.Lamp() with { At = (East - 0.36f, 0, North - 0.38f) },
            Furniture.Plant() with { At = (West + 0.42f, 0, North - 0.42f) },
            Furniture.Cabinet() with { At = (East - 0.24f, 0, 0.3f), Yaw = -90 },
            Furniture.Shelf() with { At = (East, 1.35f, 0.3f), Yaw = -90 },
            Furniture.Table() with { At = (tableX, 0, tableZ) },
            .. from x in new[] { -0.36f, 0.36f }
               from z in new[] { -0.6f, 0.6f }
               select chair with { At = (tableX + x, 0, tableZ + z), Yaw = z > 0 ? 180 : 0 },
            new Node("Human_Mira_Standing", At: (-0.25f, 0, 2.5f), Yaw: 165),
        ];
    }

    // The import turns a model's narrower side along X. With the terrace that is the width, so the visitor faces north.
    private static IEnumerable<Node> Outside()
    {
        // Width must stay below depth for the visitor to face north, and the margin is only 0.2:
        // without the wall thicknesses, 9.8 + 2 * 0.6 = 11 against 3.6 + 7 + 0.6 = 11.2. A terrace
        // of 3.4 or less, or a path of 0.8 or more, would lose it.
        const float path = 0.6f, terrace = 3.6f, level = -0.01f;
        const float east = East + WallThickness, west = BedroomWest - WallThickness;
        const float north = North + WallThickness, south = South - WallThickness;
        const float width = east - west + 2 * path, middle = (east + west) / 2;
        // The yard fills the corner that the shallower bedroom leaves open, 3.8 by 2.2, since the
        // wall thicknesses cancel out.
        const float yardWidth = BedroomEast - west, yardDepth = BedroomSouth - WallThickness - south;
        return
        [
            Mat("Terrace", Decking, width, terrace) with { At = (middle, level, south - terrace / 2) },
            Mat("Yard", Paving, yardWidth, yardDepth) with { At = (west + yardWidth / 2, level, south + yardDepth / 2) },
            Mat("North path", Paving, width, path) with { At = (middle, level, north + path / 2) },
            Mat("East path", Paving, path, north - south) with { At = (east + path / 2, level, 0) },
            Mat("West path", Paving, path, north - south) with { At = (west - path / 2, level, 0) },
            Hedge(width - 1) with { At = (middle, level, south - terrace + 0.5f) },
        ];
    }

    private static IEnumerable<Node> Bedroom()
    {
        // Counts the west wall's thickness but none on the east, where the living room's partition
        // closes the room; the two floors therefore meet without overlapping.
        const float width = BedroomEast - BedroomWest + WallThickness, depth = North - BedroomSouth;
        // The rug, the print and the bed share the centre line z = 1.5, so they should move
        // together.
        return
        [
            Floor("Bedroom floor", Parquet, width, depth + 2 * WallThickness)
                with { At = (BedroomEast - width / 2, 0, North - depth / 2) },
            Wall("Bedroom north wall", width, Plaster, daylight: 0.95f, Window(1, 1.6f))
                with { At = (BedroomEast, 0, North), Yaw = 180 },
            Wall("Bedroom west wall", depth, Plaster, daylight: 0.84f) with { At = (BedroomWest, 0, North), Yaw = 90 },
            Wall("Bedroom south wall", width, Plaster, daylight: 0.68f, Window(1.2f, 1.4f))
                with { At = (BedroomEast - width, 0, BedroomSouth) },
            Mat("Bedroom rug", Weave, 2.6f, 1.8f) with { At = (BedroomWest + 1.8f, 0.005f, 1.5f), Yaw = 90 },
            FramedPrint() with { At = (BedroomWest, 1.7f, 1.5f), Yaw = 90 },
            Furniture.Bed() with { At = (BedroomWest + 1.1f, 0, 1.5f), Yaw = 90 },
        ];
    }
}
