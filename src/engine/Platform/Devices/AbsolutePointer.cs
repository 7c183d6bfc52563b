using Ostrevin.Engine.Platform.Windowing;
using SDL;
using static SDL.SDL3;
using static SDL.SDL_EventType;

namespace Ostrevin.Engine.Platform.Devices;

/// <summary>Reports the movement of a locked pointer that is put at places rather than moved.</summary>
/// <remarks>
/// A locked cursor follows the movement that the mouse reports. Tablets and the pointers of virtual machines and remote
/// desktops report places instead, which X11 does not pass on to a locked window, though the pointer goes there, within
/// the window. So the pointer's place is asked before each frame's events, and a change counts as movement unless the
/// mouse reported movement in this frame or the last: the change would then be that same movement once more.
/// </remarks>
internal sealed unsafe class AbsolutePointer(Window window)
{
    private readonly bool _isX11 = VideoSystem.IsX11;

    private Vector2? _lastPlace;
    private bool _mouseMoved;

    /// <summary>Takes the pointer's place as the one from which it moves; for a lock that begins, or a warp.</summary>
    public void Restart()
    {
        _lastPlace = _isX11 && Cursor.LockMode == CursorLockMode.Locked ? Place() : null;
        _mouseMoved = false;
    }

    /// <summary>Reports where the pointer went since the last frame, as movement; call before the frame's events are taken.</summary>
    public void Measure()
    {
        if (!_isX11 || Cursor.LockMode != CursorLockMode.Locked)
        {
            _lastPlace = null;
            return;
        }

        // Asked first, so that the mouse's movement that took the pointer here is among the events now waiting.
        var place = Place();
        SDL_PumpEvents();
        var mouseMoves = SDL_HasEvent(SDL_EVENT_MOUSE_MOTION);
        if (_lastPlace is { } last && place != last && !mouseMoves && !_mouseMoved)
            DeviceEvents.Post(new PointerMoved(DeviceEvents.LatestPosition, new Vector2(place.X - last.X, last.Y - place.Y) * window.PixelDensity));

        (_lastPlace, _mouseMoved) = (place, mouseMoves);
    }

    /// <summary>Takes note of an event of this frame.</summary>
    public void Notice(SDL_EventType type) => _mouseMoved |= type == SDL_EVENT_MOUSE_MOTION;

    private static Vector2 Place()
    {
        float x, y;
        SDL_GetGlobalMouseState(&x, &y);
        return new Vector2(x, y);
    }
}
