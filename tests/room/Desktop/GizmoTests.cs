/*
 * Checks the gizmo through which a selected piece is moved and turned on the desktop: its size and
 * rings, its undo steps, and that it leaves an idle destination alone. The tests act through
 * simulated mouse and keys, or by starting a handle's use directly, and read the result from the
 * piece's destination and pose. Gizmo and Rings read the state of the peer that is current, so
 * they are called within that peer's Do or Get.
 */
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Graphics.Materials;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Room.Desktop;
using Ostrevin.Room.Desktop.Gizmo;
using Ostrevin.Room.Grabbing;
using Ostrevin.Testing.Rooms;
using Ostrevin.Testing.Rooms.Furniture;
using static Ostrevin.Room.Desktop.Gizmo.CameraGizmo;

namespace Ostrevin.Room.Tests.Desktop;

public sealed class GizmoTests : IDisposable
{
    private readonly TestRoom _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>How often the destination of the selection was written, as each peer counts for itself.</summary>
    private static int _destinationWrites;

    private static CameraGizmo Gizmo => CameraView.Instance!.Selector.Gizmo;

    [Fact]
    public void The_gizmo_is_as_big_as_what_it_moves_and_offers_only_the_turns_that_it_allows()
    {
        var host = _room.Host();
        var table = _room.Place(TableAsync, new Vector3(-2, 0, 0));
        var cabinet = _room.Place(Showroom.CabinetAsync, new Vector3(2, 0, 0));
        var drawer = host.Get(() => cabinet.Child("Drawer"));

        // Each part counts on its own: the cabinet's largest is its carcass, 1 m high; a drawer never adapts.
        Assert.Equal((1f, "RotateY"), host.Get(() => Shown(table)));
        // The size is half the longest side of the largest part: 2 m of table top give 1, and 1 m
        // of carcass gives 0.5.
        Assert.Equal((0.5f, "RotateY"), host.Get(() => Shown(cabinet)));
        host.Do(() => cabinet.Get<GrabRepresentation>().LimitRotation.Value = false);
        // The rings are read without selecting again, so the gizmo has to follow the changed limit
        // while the cabinet stays selected.
        Assert.Equal("RotateX RotateY RotateZ", host.Get(() => Rings()));
        Assert.Equal((0.25f, "RotateY"), host.Get(() => Shown(drawer)));
        host.Do(() => IClickable.Selection = null);
        Assert.False(host.Get(() => Gizmo.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_turn_by_key_right_after_a_drag_is_undone_on_its_own_and_then_the_drag_for_everyone()
    {
        _room.Host();
        var ann = _room.Join("Ann");
        _room.Place(Showroom.HallAsync);
        var chair = _room.Place(Showroom.ChairAsync, new Vector3(0, 0.01f, 0));
        var start = ann.Get(() => chair.Pose);

        ann.Select(chair);
        ann.Do(() =>
        {
            Gizmo.BeginUse(Gizmo.SceneObject.GetComponentsInChildren<GizmoHandle>().Single(handle => handle.Usage == Usage.TranslateX));
            SimulatedUser.MoveBy(new Vector2(100, 0));
        });
        _room.Advance(0.2);
        ann.Do(() => Gizmo.EndUse());
        _room.Advance(0.3);
        // Takes the destination, not the pose, since the chair may still be gliding after the hand
        // has stopped.
        var dragged = ann.Get(() => chair.Destination.Pose);
        Assert.True(dragged.Position.X > start.Position.X + 0.4f, $"The chair was dragged to {dragged.Position}.");

        // The turn starts and ends before the drag's step is due, and an undo follows before the turn's.
        ann.Do(() => SimulatedUser.Press(Key.Z));
        _room.Advance(0.5);
        ann.Do(() => SimulatedUser.Release(Key.Z));
        _room.Advance(0.2);
        Assert.InRange(ann.Get(() => Quaternion.Angle(chair.Destination.Rotation, start.Rotation)), 30, 60);

        // The drag's step holds the chair where it had come to by then, close to the end of its way.
        ann.Do(() => SimulatedUser.Tap(Key.Z, KeyModifiers.Control));
        // The first undo takes back only the turn. X may differ from the drag's target by 2 cm,
        // because the step was recorded while the chair was still on its way, but destination and
        // pose must then be equal.
        _room.UntilAll(() => Quaternion.Angle(chair.Pose.Rotation, start.Rotation) < 0.05f
            && Math.Abs(chair.Pose.Position.X - dragged.Position.X) < 0.02f
            && chair.Destination.Pose.Position == chair.Pose.Position);
        ann.Do(() => SimulatedUser.Tap(Key.Z, KeyModifiers.Control));
        _room.UntilAllSee(chair, start);
    }

    [Fact]
    public void A_selection_that_nobody_turns_has_its_destination_left_alone()
    {
        _room.Host();
        var ann = _room.Join("Ann");
        _room.Place(Showroom.HallAsync);
        var chair = _room.Place(Showroom.ChairAsync, new Vector3(0, 0.01f, 0));
        ann.Select(chair);
        // The handlers are added only after this wait, so writes caused by the selecting itself
        // are not counted.
        _room.Advance(0.5);

        ann.Do(() =>
        {
            chair.Destination.PositionChanged += (_, _) => _destinationWrites++;
            chair.Destination.RotationChanged += (_, _) => _destinationWrites++;
        });
        _room.Advance(1);
        Assert.Equal(0, ann.Get(() => _destinationWrites));

        // The key turns the same selection, which shows that the gizmo can write to this
        // destination and that the zero above did not come from a dead one.
        ann.Do(() => SimulatedUser.Press(Key.C));
        _room.Advance(0.2);
        ann.Do(() => SimulatedUser.Release(Key.C));
        _room.Advance(0.1);
        Assert.InRange(ann.Get(() => Quaternion.Angle(chair.Destination.Rotation, Quaternion.Identity)), 10, 25);
    }

    private static (float Size, string Rings) Shown(Piece piece)
    {
        // Size and rings are read in the same call that selects, with no frame between, so the
        // gizmo has to adapt as soon as the selection is set.
        IClickable.Selection = piece.Get<IClickable>();
        return (MathF.Round(Gizmo.Transform.LocalScale.X, 3), Rings());
    }

    private static string Rings() => string.Join(' ', Gizmo.SceneObject.GetComponentsInChildren<GizmoHandle>()
        .Where(handle => handle.Usage.IsRotation)
        .Select(handle => handle.Usage.ToString()));

    /// <summary>Two metres long, in one part.</summary>
    private static Task<Guid> TableAsync() => Showroom.CaptureAsync("Placeable_Table", table =>
        Showroom.AddBox(table, "Top", new Vector3(0, 0.7f, 0), new Vector3(2, 0.05f, 1), Material.Lit(Color.White)));
}
