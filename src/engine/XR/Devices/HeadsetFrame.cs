namespace Ostrevin.Engine.XR.Devices;

/// <summary>A frame that the device asks for: when its display will show it, and for how long, on the device's clock.</summary>
public readonly record struct HeadsetFrame(double DisplaySeconds, double PeriodSeconds);
