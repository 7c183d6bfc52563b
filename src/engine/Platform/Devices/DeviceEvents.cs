using System.Runtime.InteropServices;
using Ostrevin.Engine.Platform.Windowing;

namespace Ostrevin.Engine.Platform.Devices;

/// <summary>The queue of keyboard and mouse events, from the window or from code, dealt out a frame at a time.</summary>
/// <remarks>
/// Code that looks at a button once a frame would miss a click that begins and ends between two slow frames. So a
/// frame's share ends after a change of a mouse button, and before the second change of a key; the rest waits.
/// </remarks>
public static class DeviceEvents
{
    private static readonly List<DeviceEvent> _waiting = [];
    private static readonly List<DeviceEvent> _dealt = [];
    private static readonly HashSet<Key> _changedKeys = [];

    /// <summary>This frame's events, oldest first.</summary>
    public static ReadOnlySpan<DeviceEvent> ThisFrame => CollectionsMarshal.AsSpan(_dealt);

    /// <summary>Where the pointer will be once the waiting events have been dealt.</summary>
    internal static Vector2 LatestPosition { get; private set; }

    /// <summary>Queues an event for the next frame.</summary>
    public static void Post(DeviceEvent deviceEvent)
    {
        LatestPosition = PositionOf(deviceEvent) ?? LatestPosition;
        _waiting.Add(deviceEvent);
    }

    internal static void JumpPointer(Vector2 position)
    {
        _waiting.RemoveAll(static waiting => waiting is PointerMoved);
        Mouse.Position = LatestPosition = position;
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Install()
    {
        _waiting.Clear();
        _dealt.Clear();
        Mouse.Position = LatestPosition = Vector2.Zero;
        FrameLoop.Add(FrameStage.Input, DealFrame);
    }

    private static void DealFrame()
    {
        Window.Current?.PollEvents();
        _dealt.Clear();
        _changedKeys.Clear();

        foreach (var next in _waiting)
        {
            // Typing reads events, not states, and must keep up however slow the frames are.
            if (next is KeyChanged { IsRepeat: false } key && !TextEntry.IsActive && !_changedKeys.Add(key.Key))
                break;

            Deal(next);
            if (next is ButtonChanged)
                break;
        }

        _waiting.RemoveRange(0, _dealt.Count);
    }

    private static void Deal(DeviceEvent next)
    {
        if (Cursor.LockMode == CursorLockMode.Locked)
            next = PinnedTo(Mouse.Position, next);

        Mouse.Position = PositionOf(next) ?? Mouse.Position;
        _dealt.Add(next);
    }

    private static Vector2? PositionOf(DeviceEvent deviceEvent) => deviceEvent switch
    {
        PointerMoved moved => moved.Position,
        ButtonChanged button => button.Position,
        _ => null,
    };

    private static DeviceEvent PinnedTo(Vector2 position, DeviceEvent deviceEvent) => deviceEvent switch
    {
        PointerMoved moved => moved with { Position = position },
        ButtonChanged button => button with { Position = position },
        _ => deviceEvent,
    };
}
