namespace Ostrevin.Core.Settings;

/// <summary>The kind of device that the user prefers.</summary>
public enum UserMode
{
    Desktop = 0,
    OpenXR = 1,
}
