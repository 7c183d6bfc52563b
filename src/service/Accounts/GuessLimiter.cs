using Ostrevin.Service.Requests;

namespace Ostrevin.Service.Accounts;

/// <summary>Bounds the wrong codes that the whole service checks in a while, whoever and wherever the callers are.</summary>
/// <remarks>
/// A limit per caller gives each new address a fresh allowance, so the limit is one for all. With 100 wrong guesses in
/// every five minutes, 28,800 of the 100,000,000 eight-digit codes can be tried during a code's day: one pending code
/// is found with a chance below 0.03 %. A typing error spends one guess and locks nobody out; only an attack that spends
/// the allowance makes everyone wait for the next five minutes, and it finds nothing meanwhile, for a guess refused
/// then is not checked at all. Each guess costs one count, whatever the rate.
/// </remarks>
internal sealed class GuessLimiter(TimeProvider clock)
{
    public const int MaxWrongGuesses = 100;

    public static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    private readonly Lock _gate = new();
    private long _window;
    private int _guesses;

    /// <summary>Makes one guess, whose null result counts as wrong.</summary>
    /// <remarks>A guess holds its place in the allowance while it is checked, so a burst cannot overdraw it.</remarks>
    public string? Guess(Func<string?> guess)
    {
        var window = Reserve();
        var result = guess();
        if (result is not null)
            Release(window);
        return result;
    }

    private long Reserve()
    {
        lock (_gate)
        {
            var window = clock.GetUtcNow().Ticks / Window.Ticks;
            if (window != _window)
                (_window, _guesses) = (window, 0);
            if (_guesses >= MaxWrongGuesses)
                throw new RefusalException(Status429TooManyRequests, "Too many wrong codes. Try again in a few minutes.");

            _guesses++;
            return window;
        }
    }

    private void Release(long window)
    {
        lock (_gate)
        {
            if (window == _window)
                _guesses--;
        }
    }
}
