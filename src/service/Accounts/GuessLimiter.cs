using Ostrevin.Service.Requests;

namespace Ostrevin.Service.Accounts;

/// <summary>Stops a caller from trying codes once it has guessed wrong too often.</summary>
internal sealed class GuessLimiter(TimeProvider clock)
{
    public const int MaxWrongGuesses = 10;

    public static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    private readonly Lock _gate = new();
    private readonly Queue<(string Caller, DateTimeOffset Time)> _wrongGuesses = new();

    /// <summary>Makes one guess, whose null result counts as wrong. Guesses take turns, so a burst gains nothing.</summary>
    public string? Guess(string caller, Func<string?> guess)
    {
        lock (_gate)
        {
            var now = clock.GetUtcNow();
            while (_wrongGuesses.TryPeek(out var oldest) && now - oldest.Time >= Window)
                _wrongGuesses.Dequeue();

            if (_wrongGuesses.Count(wrong => wrong.Caller == caller) >= MaxWrongGuesses)
                throw new RefusalException(Status429TooManyRequests, "Too many wrong codes. Try again in a few minutes.");

            var result = guess();
            if (result is null)
                _wrongGuesses.Enqueue((caller, now));
            return result;
        }
    }
}
