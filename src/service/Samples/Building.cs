using Ostrevin.Service.Samples.Modelling;
using static Ostrevin.Service.Samples.Finishes;

namespace Ostrevin.Service.Samples;

/// <summary>The fixed parts of the sample apartment. A wall runs along X from its origin, with the room on its +Z side.</summary>
internal static class Building
{
    public const float WallThickness = 0.16f;

    private const float WallHeight = 2.6f;
    private const float SkirtingHeight = 0.08f;
    private const float DoorWidth = 0.9f;
    private const float DoorHeight = 2.1f;
    private const float FrameWidth = 0.05f;
    private const float WallMiddle = -WallThickness / 2;

    public static Opening Window(float from, float width) => new(from, width, Sill: 0.85f, Head: 2.25f);

    public static Opening Doorway(float from) => new(from, DoorWidth + 2 * FrameWidth, Sill: 0, Head: DoorHeight + FrameWidth);

    /// <param name="daylight">How brightly the room's side is lit, up to 1.</param>
    /// <param name="openings">From left to right.</param>
    public static Node Wall(string name, float length, Surface paint, float daylight, params Opening[] openings)
    {
        var wall = new Model(name, (place, normal) =>
            Shading.OfFace(normal, front: daylight) * Shading.NearCorners(place.Y, place.X, length - place.X));
        var solidFrom = 0f;
        foreach (var opening in openings)
        {
            AddMasonry(wall, paint, solidFrom, opening.From, 0, WallHeight);
            AddMasonry(wall, paint, opening.From, opening.To, 0, opening.Sill);
            AddMasonry(wall, paint, opening.From, opening.To, opening.Head, WallHeight);
            AddFrame(wall, opening);
            solidFrom = opening.To;
        }

        AddMasonry(wall, paint, solidFrom, length, 0, WallHeight);
        return new Node(name, wall) { Children = [.. openings.Select(opening => opening.Sill > 0 ? Pane(opening) : Door(opening))] };
    }

    /// <summary>The floor of a room, out to the far side of its walls.</summary>
    public static Node Floor(string name, Surface surface, float width, float depth)
    {
        var floor = new Model(name, (place, _) => Shading.NearCorners(
            width / 2 - WallThickness - MathF.Abs(place.X), depth / 2 - WallThickness - MathF.Abs(place.Z)));
        return new Node(name, floor.Sheet(surface, (0, 0, 0), width, depth, lean: 90));
    }

    /// <summary>Something flat that lies on a floor or on the ground.</summary>
    public static Node Mat(string name, Surface surface, float width, float depth) =>
        new(name, new Model(name).Sheet(surface, (0, 0, 0), width, depth, lean: 90));

    /// <summary>A clipped hedge in a trough, along X and about its origin.</summary>
    public static Node Hedge(float length) => new("Hedge", new Model("Hedge", (_, normal) => Shading.OfFace(normal, front: 0.6f))
        .Box(Slate, (0, 0.2f, 0), (length, 0.4f, 0.5f))
        .Box(Foliage, (0, 0.62f, 0), (length - 0.06f, 0.6f, 0.46f), round: 0.14f));

    /// <summary>A framed print about its origin, which lies on the wall.</summary>
    public static Node FramedPrint() => new("Print", new Model("Print")
        .Box(DarkSteel, (0, 0, 0.012f), (1.26f, 0.81f, 0.024f))
        .Sheet(Print, (0, 0, 0.028f), 1.2f, 0.75f));

    private static void AddMasonry(Model wall, Surface paint, float left, float right, float bottom, float top)
    {
        if (top <= bottom)
            return;

        var (middle, width) = ((left + right) / 2, right - left);
        wall.Box(paint, (middle, (bottom + top) / 2, WallMiddle), (width, top - bottom, WallThickness));
        if (bottom == 0)
            wall.Box(Lacquer, (middle, SkirtingHeight / 2, WallMiddle), (width, SkirtingHeight, WallThickness + 0.02f));
    }

    private static void AddFrame(Model wall, Opening opening)
    {
        var isWindow = opening.Sill > 0;
        var (surface, depth) = isWindow ? (DarkSteel, 0.06f) : (Lacquer, WallThickness + 0.03f);
        var postHeight = opening.Head - opening.Sill - FrameWidth;
        float[] posts = [opening.From + FrameWidth / 2, opening.To - FrameWidth / 2];

        wall.Box(surface, (opening.Middle, opening.Head - FrameWidth / 2, WallMiddle), (opening.Width, FrameWidth, depth));
        foreach (var x in isWindow ? [.. posts, opening.Middle] : posts)
            wall.Box(surface, (x, opening.Sill + postHeight / 2, WallMiddle), (FrameWidth, postHeight, depth));
        if (isWindow)
            wall.Box(Lacquer, (opening.Middle, opening.Sill, WallMiddle), (opening.Width + 0.08f, 0.04f, WallThickness + 0.1f));
    }

    private static Node Pane(Opening window) => new("Pane",
        new Model("Pane").Box(Glass, (0, 0, 0), (window.Width - FrameWidth, window.Head - window.Sill - FrameWidth, 0.008f)),
        (window.Middle, (window.Sill + window.Head) / 2, WallMiddle));

    // The leaf clears its frame and the floor all round, so that nothing rubs when it swings.
    private static Node Door(Opening doorway)
    {
        const float clearance = 0.012f, thickness = 0.04f, handleX = 0.34f, handleY = 1.04f;
        var leaf = new Model("Door", (_, normal) => Shading.OfFace(normal, front: 0.8f))
            .Box(Oak, (0, DoorHeight / 2, 0), (DoorWidth - 2 * clearance, DoorHeight - 2 * clearance, thickness));
        leaf.Box(DarkSteel, (handleX + 0.04f, handleY, 0), (0.02f, 0.02f, 0.13f));
        foreach (var z in new[] { -0.06f, 0.06f })
            leaf.Box(DarkSteel, (handleX - 0.01f, handleY, z), (0.13f, 0.024f, 0.016f));

        return new Node("Door_Room", At: (doorway.Middle, 0, 0))
        {
            Children =
            [
                new Node("Leaf", leaf),
                new Node("Handle", At: (handleX, handleY, 0)),
                new Node("Hinge_90", At: (clearance - DoorWidth / 2, DoorHeight / 2, thickness / 2)),
            ],
        };
    }

    /// <summary>A hole in a wall; one that reaches the floor is a doorway.</summary>
    public readonly record struct Opening(float From, float Width, float Sill, float Head)
    {
        public float To => From + Width;

        public float Middle => From + Width / 2;
    }
}
