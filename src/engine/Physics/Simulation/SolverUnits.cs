using Jitter2.LinearMath;

namespace Ostrevin.Engine.Physics.Simulation;

/// <summary>Converts to the units that the solver works in.</summary>
/// <remarks>
/// The solver treats a gap of 0.02 units as closed and leaves an overlap of 0.01 alone. In metres both would be plain to see
/// on a piece of furniture, so its unit of length is 2 cm. Masses shrink to match, which leaves inertia and torque as they are.
/// </remarks>
internal static class SolverUnits
{
    private const float PerMetre = 50;

    public static float FromMetres(float length) => length * PerMetre;

    public static JVector FromMetres(Vector3 vector) => vector * PerMetre;

    public static Vector3 ToMetres(JVector vector) => (Vector3)vector / PerMetre;

    public static float FromKilograms(float mass) => mass / (PerMetre * PerMetre);

    public static float FromNewtons(float force) => FromKilograms(FromMetres(force));
}
