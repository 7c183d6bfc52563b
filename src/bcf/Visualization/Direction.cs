/*
 * Converts engine vectors to BCF axes through the base class, without normalizing.
 */
namespace Ostrevin.Bcf.Visualization;

/// <summary>A direction.</summary>
public sealed class Direction : Coordinates
{
    public static Direction FromEngine(Vector3 direction) => FromEngine<Direction>(direction);
}
