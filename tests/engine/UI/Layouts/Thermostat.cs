/*
 * Clamps each value assigned to Degrees to at most 30 and counts the assignment in Writes, so
 * assigning 35 stores 30 and adds one.
 */
namespace Ostrevin.Engine.UI.Tests.Layouts;

/// <summary>A data source that corrects what it is given.</summary>
public sealed class Thermostat : DataAsset
{
    public bool IsOn { get; set; }

    public Thermostat? Next { get; set; }

    public int Writes { get; private set; }

    public BindableEvent Switched { get; } = new();

    public int Degrees
    {
        get;
        set
        {
            field = Math.Min(value, 30);
            Writes++;
        }
    }

    public void Adjust(int degrees) => Degrees = degrees;
}
