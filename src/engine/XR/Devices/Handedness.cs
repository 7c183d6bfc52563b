namespace Ostrevin.Engine.XR.Devices;

/// <summary>The hand that something belongs to.</summary>
public enum Handedness
{
    None,
    Left,
    Right,
}
