/*
 * Drives a simulated mouse on a single host and checks how the cursor behaves while a drag
 * confines it. Requesters gives two components whose wishes compete, set through SetVisibility.
 * One test moves by distances and expects the pointer to wrap round the screen edge; the other
 * moves to absolute places and expects it to stop there.
 */
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;
using Ostrevin.Room.Desktop;
using Ostrevin.Testing.Rooms;
using static Ostrevin.Room.Desktop.CursorManager;

namespace Ostrevin.Room.Tests.Desktop;

public sealed class CursorTests : IDisposable
{
    private const float StepPixels = 40;

    private readonly TestRoom _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>Two components that both want the cursor.</summary>
    private static (Component Weaker, Component Stronger) Requesters => (CameraView.Instance!, CameraView.Instance!.Selector);

    [Fact]
    public void A_confined_drag_runs_on_across_the_edge_after_a_lock_that_came_between_is_let_go()
    {
        var host = _room.Host();
        host.Do(() => SimulatedUser.MoveTo(new Vector2(Screen.DefaultWidth - (8 * StepPixels), 360)));
        _room.Step();

        Assert.Equal((false, State.Locked), host.Get(() =>
        {
            SetVisibility(Requesters.Weaker, State.Confined);
            return (SetVisibility(Requesters.Stronger, State.Locked), LockState);
        }));
        // Taking the stronger wish back brings the weaker one's confinement into force again
        // without a new request, so wishes are kept per component.
        Assert.Equal((false, State.Confined), host.Get(() => (SetVisibility(Requesters.Stronger, State.None), LockState)));

        List<float> moves = [];
        // The start is 8 steps or 320 pixels before the edge and the loop covers 16, so the
        // pointer wraps half-way through.
        for (var step = 0; step < 16; step++)
        {
            host.Do(() => SimulatedUser.MoveBy(new Vector2(StepPixels, 0)));
            _room.Step();
            moves.Add(host.Get(() => Delta.X));
        }

        // The eighth step reaches the edge. Landing beside the far edge costs the wrap a pixel or two, once.
        Assert.All(moves, move => Assert.InRange(move, StepPixels - 2, StepPixels + 2));
        Assert.InRange(host.Get(() => Position.X), 0, Screen.DefaultWidth / 2);
        Assert.Equal((true, State.None), host.Get(() => (SetVisibility(Requesters.Weaker, State.None), LockState)));
    }

    /// <summary>A pointer driven by places, as a tablet's is, goes back to its place after the wrap, and stops at the edge.</summary>
    [Fact]
    public void A_confined_drag_by_places_stops_at_the_edge_without_a_jump()
    {
        var host = _room.Host();
        var start = new Vector2(Screen.DefaultWidth - (4 * StepPixels), 360);
        host.Do(() => SimulatedUser.MoveTo(start));
        _room.Step();
        host.Do(() => SetVisibility(Requesters.Weaker, State.Confined));

        List<float> moves = [];
        for (var step = 1; step <= 8; step++)
        {
            // Four steps would reach the width itself, one past the last pixel, so the place is
            // capped: the moves are 40, 40, 40, 39 and then four times 0, which makes the sum of
            // 159 checked below.
            var place = start with { X = Math.Min(start.X + (step * StepPixels), Screen.DefaultWidth - 1) };
            host.Do(() => SimulatedUser.MoveTo(place));
            _room.Step();
            moves.Add(host.Get(() => Delta.X));
        }

        Assert.All(moves, move => Assert.InRange(move, 0, StepPixels));
        Assert.Equal(Screen.DefaultWidth - 1 - start.X, moves.Sum());
    }
}
