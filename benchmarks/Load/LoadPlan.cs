namespace Ostrevin.Benchmarks.Load;

/// <summary>What every client of the loaded room is told: how long to run, and which pieces go round which circle.</summary>
/// <param name="Dragged">The network objects that are dragged, one for each circle.</param>
/// <param name="Centres">The middle of each piece's circle.</param>
/// <param name="Placeables">How many placeables the whole room holds.</param>
/// <param name="LateJoinSeconds">When, after the start, the late joiner enters.</param>
internal sealed record LoadPlan(double Seconds, ulong[] Dragged, Vector3[] Centres, int Placeables, double LateJoinSeconds)
{
    /// <summary>Until then the pieces are on their way from rest to their circles, and their moves are not counted.</summary>
    public const double WarmUpSeconds = 3;
}
