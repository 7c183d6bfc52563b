namespace Ostrevin.Engine.UI.Styles;

/// <summary>A distance in points, a share of the parent, or whatever the layout finds.</summary>
public readonly record struct Length(float Value, Unit Unit = Unit.Points)
{
    public static Length Auto => new(0, Unit.Auto);

    public bool IsAuto => Unit == Unit.Auto;

    public static implicit operator Length(float points) => new(points);

    public static Length Percent(float percent) => new(percent, Unit.Percent);

    /// <summary>The length in points; NaN when it is automatic or a share of an unknown whole.</summary>
    internal float Resolve(float whole) => Unit switch
    {
        Unit.Points => Value,
        Unit.Percent => Value * whole / 100,
        _ => float.NaN,
    };
}
