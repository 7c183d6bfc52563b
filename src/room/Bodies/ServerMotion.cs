using Ostrevin.Engine.Net;

namespace Ostrevin.Room.Bodies;

/// <summary>
/// The positions that the server streams for a body in motion, and the velocity that they show, so that a client aims at
/// where the server's body is by now, and not where it was a steering delay before the last position left.
/// </summary>
internal sealed class ServerMotion
{
    /// <summary>A position is carried on for at most this long: longer, and the stream has paused or the body has stopped.</summary>
    private const double LongestLeadSeconds = 2.0 / NetworkManager.TickRate;

    /// <summary>After a silence this long, the next position starts the motion afresh.</summary>
    private const double LongestGapSeconds = 0.25;

    /// <summary>Faster than any drag: the body was put somewhere else.</summary>
    private const float JumpMetresPerSecond = 15;

    private Vector3 _position;
    private Vector3 _velocity;
    private double _arrival = double.NegativeInfinity;

    /// <summary>Takes a position as it arrives. The server sends one each tick, so a gap counts whole ticks.</summary>
    public void Note(Vector3 position, double now)
    {
        var since = now - _arrival;
        var ticks = Math.Max(1, Math.Round(since * NetworkManager.TickRate));
        var velocity = (position - _position) * (float)(NetworkManager.TickRate / ticks);
        _velocity = since <= LongestGapSeconds && velocity.Length() < JumpMetresPerSecond ? velocity : Vector3.Zero;
        (_position, _arrival) = (position, now);
    }

    /// <summary>The body jumped, so the positions before it say nothing about its motion.</summary>
    public void Stop() => (_velocity, _arrival) = (Vector3.Zero, double.NegativeInfinity);

    /// <summary>
    /// Where a body that is steered with this gain must aim to be where the server's body is: ahead of it by the time that
    /// has passed since the last position, and by the distance at which the steering keeps pace.
    /// </summary>
    public Vector3 AimFor(double now, float gain) =>
        _position + (_velocity * (float)(Math.Min(now - _arrival, LongestLeadSeconds) + (1 / gain)));
}
