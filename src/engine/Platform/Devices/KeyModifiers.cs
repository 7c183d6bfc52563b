namespace Ostrevin.Engine.Platform.Devices;

/// <summary>The modifier keys that were held when something happened.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}
