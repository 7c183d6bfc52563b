namespace Ostrevin.Engine.Lifecycle;

/// <summary>What the application runs as, which decides how much heavy work it takes on.</summary>
public enum DeviceKind
{
    Desktop,
    Mobile,
    Server,
}
