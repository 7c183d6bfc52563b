/*
 * Draws a simulated real room around the rig: floor, ceiling, four walls, a door and a window.
 * AddTo builds it once, in coordinates whose origin is the middle of the floor, and adds the
 * component that keeps the whole room at the device's RoomPose. Surfaces that lie on one another
 * are kept ReliefMetres apart, so that they do not flicker through each other.
 */
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Graphics.Meshes;
using Ostrevin.Engine.XR.Rigs;
using Ostrevin.Engine.XR.Simulation;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>A bare room that stands in for what the headset's cameras would see, with two points taped on its floor.</summary>
/// <remarks>It is unlit, because the virtual sun does not shine in the real world.</remarks>
internal sealed class RealRoom(SimulatedHeadset device) : Component
{
    private const float WidthMetres = 8;
    private const float HeightMetres = 3;

    /// <summary>How far a thing on a wall or on the floor stands proud of it.</summary>
    private const float ReliefMetres = 0.004f;

    /// <summary>
    /// Both points must stay within 4 m of the middle on X and Z, or their tape would lie outside
    /// the walls. They are about 2.9 m apart.
    /// </summary>
    private static readonly Vector3[] _tapedPoints = [new(-1, 0, 1), new(1.5f, 0, 2.5f)];

    public static void AddTo(Rig rig, SimulatedHeadset device)
    {
        var room = rig.SceneObject.AddChild("Real Room");
        room.Layer = Layers.RealRoom;
        room.AddComponent(new RealRoom(device));

        AddFloor(room);
        var slab = new Vector3(WidthMetres, ReliefMetres, WidthMetres);
        room.AddShape("Ceiling", Primitives.Cube, Paint(0xD5D3CE), Vector3.Up * HeightMetres, slab);
        var front = AddWall(room, degrees: 0, 0xC3C0B9);
        AddWall(room, degrees: 180, 0xC3C0B9);
        AddWall(room, degrees: 90, 0xB3B0A9);
        AddWall(room, degrees: 270, 0xB3B0A9);

        // Areas are in metres on the wall, with X counted from its middle and Y from the floor:
        // the door runs from -2.9 to -1.9 and is 2.1 high.
        AddPanel(front, "Door", Paint(0x8A7A68), new Rect(-2.9f, 0, 1, 2.1f), layer: 2);
        AddPanel(front, "Window Frame", Paint(0xE6E4DF), new Rect(0.3f, 0.9f, 2.5f, 1.4f), layer: 1);
        // The frame spans 0.3 to 2.8, and the panes 0.37 to 1.52 and 1.58 to 2.73, which leaves a
        // 7 cm border and a 6 cm bar between them.
        AddPanel(front, "Pane", Paint(0xB9CBD8), new Rect(0.37f, 0.97f, 1.15f, 1.26f), layer: 2);
        AddPanel(front, "Pane", Paint(0xB9CBD8), new Rect(1.58f, 0.97f, 1.15f, 1.26f), layer: 2);
    }

    protected override void OnLateFrame()
    {
        // The room moves only when the device's pose has changed, so the transform is not written
        // in every frame.
        if (Transform.LocalPose != device.RoomPose)
            Transform.LocalPose = device.RoomPose;
    }

    private static Material Paint(uint rgb) => Material.Unlit(Color.FromRgb(rgb));

    private static void AddFloor(SceneObject room)
    {
        // The floor is lowered by 4 mm because the joints lie at height 0 and the tape 4 mm above
        // them.
        room.AddShape("Floor", Primitives.Plane, Paint(0x77756F), Vector3.Down * ReliefMetres, new(WidthMetres, 1, WidthMetres));

        var joint = Paint(0x6A6863);
        // Runs from -3 to 3 in steps of a metre, seven joints each way; the edges at -4 and 4 are
        // left out because the walls stand there.
        for (var offset = 1 - WidthMetres / 2; offset < WidthMetres / 2; offset++)
        {
            room.AddShape("Joint", Primitives.Plane, joint, new(offset, 0, 0), new(0.015f, 1, WidthMetres));
            room.AddShape("Joint", Primitives.Plane, joint, new(0, 0, offset), new(WidthMetres, 1, 0.015f));
        }

        var tape = Paint(0xE8C547);
        foreach (var point in _tapedPoints)
        {
            // Two crossed strips, 40 by 5 cm, mark a point. They share height and colour, so their
            // overlap does not show.
            room.AddShape("Tape", Primitives.Plane, tape, point + Vector3.Up * ReliefMetres, new(0.4f, 1, 0.05f));
            room.AddShape("Tape", Primitives.Plane, tape, point + Vector3.Up * ReliefMetres, new(0.05f, 1, 0.4f));
        }
    }

    private static SceneObject AddWall(SceneObject room, float degrees, uint rgb)
    {
        var wall = room.AddChild("Wall");
        var turn = Quaternion.AngleAxis(degrees, Vector3.Up);
        // Turns the wall and moves it 4 m out along its own forward: 0 degrees gives (0, 0, 4) and
        // 90 gives (4, 0, 0). Its +Z thus points out of the room, and the quads, seen from -Z,
        // face inwards.
        wall.Transform.LocalPose = new Pose(turn * Vector3.Forward * (WidthMetres / 2), turn);
        AddPanel(wall, "Plaster", Paint(rgb), new Rect(-WidthMetres / 2, 0, WidthMetres, HeightMetres), layer: 0);
        AddPanel(wall, "Skirting", Paint(0xE6E4DF), new Rect(-WidthMetres / 2, -0.02f, WidthMetres, 0.12f), layer: 1);
        return wall;
    }

    /// <summary>
    /// A higher layer stands further into the room, along the wall's -Z: layer 2 is 8 mm in front
    /// of the plaster at layer 0. Overlapping panels therefore need different layers.
    /// </summary>
    private static void AddPanel(SceneObject wall, string name, Material paint, Rect area, int layer) =>
        wall.AddShape(name, Primitives.Quad, paint, new Vector3(area.Center, -layer * ReliefMetres), new Vector3(area.Size, 1));
}
