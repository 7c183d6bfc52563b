namespace Ostrevin.Core.Limits;

/// <summary>How many more requests one sender may make in the current second, and how many it was refused.</summary>
public sealed class RateBudget(int perSecond)
{
    private const double WindowSeconds = 1;

    private double _windowEnd = double.NegativeInfinity;
    private int _spent;
    private int _leftOut;

    /// <summary>Whether one more request fits this second; one that does not is counted.</summary>
    public bool TrySpend(double now)
    {
        if (now >= _windowEnd)
            (_windowEnd, _spent) = (now + WindowSeconds, 0);

        if (_spent < perSecond)
        {
            _spent++;
            return true;
        }

        _leftOut++;
        return false;
    }

    /// <summary>Once a new second has begun, the count refused in the last one, which starts over.</summary>
    public int TakeLeftOut(double now)
    {
        if (now < _windowEnd || _leftOut == 0)
            return 0;

        var leftOut = _leftOut;
        _leftOut = 0;
        return leftOut;
    }
}
