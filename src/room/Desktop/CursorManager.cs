using Ostrevin.Core.Phases;
using Ostrevin.Engine.Platform.Devices;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Room.Desktop;

/// <summary>Shares the mouse cursor among the components that want it, and wraps it at the edges so that a drag is endless.</summary>
public static class CursorManager
{
    private const float EdgePixels = 1;
    private const float LandingPixels = 2;

    private static readonly State[] _strongestFirst = [State.Locked, State.Confined, State.Hidden];
    private static Vector2 _lastPosition;
    private static Edge _wrapIndex;

    /// <summary>All but <see cref="Hidden"/> have the numbers of <see cref="CursorLockMode"/>.</summary>
    public enum State
    {
        None = 0,
        Locked = 1,
        Confined = 2,
        Hidden = 3,
    }

    private enum Edge
    {
        None,
        Left,
        Right,
        Bottom,
        Top,
    }

    public static Vector2 Position => Mouse.Position;

    public static State LockState { get; private set; }

    /// <summary>How many pixels a confined or hidden cursor has moved in this frame, not counting a wrap.</summary>
    public static Vector2 Delta { get; private set; }

    private static Dictionary<Component, State> Visibility { get; } = [];

    public static void Warp(Vector2 position) => Cursor.Warp(position);

    /// <summary>Records what a component wants of the cursor; <see cref="State.None"/> withdraws its request.</summary>
    /// <returns>Whether the cursor is free now.</returns>
    public static bool SetVisibility(Component requester, State state)
    {
        Visibility[requester] = state;
        Apply(state == State.None ? Array.Find(_strongestFirst, Visibility.ContainsValue) : state);
        return LockState == State.None;
    }

    [OnLoad(LoadPhase.AfterSceneLoad)]
    internal static void Init()
    {
        Visibility.Clear();
        (LockState, Delta, _wrapIndex) = (State.None, Vector2.Zero, Edge.None);
    }

    private static void Apply(State state)
    {
        if (state == LockState)
            return;

        (LockState, Delta, _lastPosition, _wrapIndex) = (state, Vector2.Zero, Vector2.Round(Position), Edge.None);
        Cursor.Visible = state == State.None;
        if (state != State.Hidden)
            Cursor.LockMode = (CursorLockMode)state;

        App.EarlyUpdate -= MeasureAndWrap;
        if (state != State.None)
            App.EarlyUpdate += MeasureAndWrap;
    }

    private static void MeasureAndWrap()
    {
        if (LockState == State.Locked)
            return;

        var position = Vector2.Round(Position);
        var moved = position - _lastPosition;
        Delta = new Vector2(
            Unwrapped(moved.X, Screen.Width, Edge.Left, Edge.Right), Unwrapped(moved.Y, Screen.Height, Edge.Bottom, Edge.Top));
        _lastPosition = position;
        if (LockState == State.Hidden)
            return;

        var wrapped = new Vector2(
            Wrap(position.X, ref _lastPosition.X, Screen.Width, Edge.Left, Edge.Right),
            Wrap(position.Y, ref _lastPosition.Y, Screen.Height, Edge.Bottom, Edge.Top));
        if (wrapped != position)
            Warp(wrapped);
    }

    /// <summary>
    /// A pointer driven by places, as a tablet's is, goes back to its place after a wrap, and the mouse may still report a
    /// place from before the warp: either seems to cross the screen. Nothing else moves half a screen while a wrap holds.
    /// </summary>
    private static float Unwrapped(float moved, int length, Edge low, Edge high) =>
        (_wrapIndex == low || _wrapIndex == high) && Math.Abs(moved) > length / 2f ? moved - length * Math.Sign(moved) : moved;

    /// <summary>An edge wraps only once until the cursor is back near the middle, since a warp may take a frame to arrive.</summary>
    private static float Wrap(float position, ref float lastPosition, int length, Edge low, Edge high)
    {
        if (position <= EdgePixels && _wrapIndex != low)
        {
            (lastPosition, _wrapIndex) = (lastPosition + length, low);
            return length - LandingPixels;
        }

        if (position >= length - EdgePixels && _wrapIndex != high)
        {
            (lastPosition, _wrapIndex) = (lastPosition - length, high);
            return LandingPixels;
        }

        if (Math.Abs(position - length / 2) < length / 4 && (_wrapIndex == low || _wrapIndex == high))
            _wrapIndex = Edge.None;

        return position;
    }
}
