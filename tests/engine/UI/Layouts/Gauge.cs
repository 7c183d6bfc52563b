namespace Ostrevin.Engine.UI.Tests.Layouts;

/// <summary>A data source that counts how often its reading is looked at.</summary>
public sealed class Gauge
{
    public bool Shown { get; set; } = true;

    public int Looks { get; private set; }

    public string Reading
    {
        get
        {
            Looks++;
            return field;
        }
        set;
    } = "";
}
