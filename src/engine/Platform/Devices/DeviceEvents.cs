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
    private static readonly List<DeviceEvent> Waiting = [];
    private static readonly List<DeviceEvent> Dealt = [];
    private static readonly HashSet<Key> ChangedKeys = [];

    /// <summary>This frame's events, oldest first.</summary>
    public static ReadOnlySpan<DeviceEvent> ThisFrame => CollectionsMarshal.AsSpan(Dealt);

    /// <summary>Where the pointer will be once the waiting events have been dealt.</summary>
    internal static Vector2 LatestPosition { get; private set; }

    /// <summary>Queues an event for the next frame.</summary>
    public static void Post(DeviceEvent deviceEvent)
    {
        LatestPosition = PositionOf(deviceEvent) ?? LatestPosition;
        Waiting.Add(deviceEvent);
    }

    internal static void JumpPointer(Vector2 position)
    {
        Waiting.RemoveAll(static waiting => waiting is PointerMoved);
        Mouse.Position = LatestPosition = position;
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Install()
    {
        Waiting.Clear();
        Dealt.Clear();
        Mouse.Position = LatestPosition = Vector2.Zero;
        FrameLoop.Add(FrameStage.Input, DealFrame);
    }

    private static void DealFrame()
    {
        Window.Current?.PollEvents();
        Dealt.Clear();
        ChangedKeys.Clear();

        foreach (var next in Waiting)
        {
            // Typing reads events, not states, and must keep up however slow the frames are.
            if (next is KeyChanged { IsRepeat: false } key && !TextEntry.IsActive && !ChangedKeys.Add(key.Key))
                break;

            Deal(next);
            if (next is ButtonChanged)
                break;
        }

        Waiting.RemoveRange(0, Dealt.Count);
    }

    private static void Deal(DeviceEvent next)
    {
        if (Cursor.LockMode == CursorLockMode.Locked)
            next = PinnedTo(Mouse.Position, next);

        Mouse.Position = PositionOf(next) ?? Mouse.Position;
        Dealt.Add(next);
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
