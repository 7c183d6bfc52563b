namespace Ostrevin.Core.Photos;

/// <summary>The states that a photo source reports.</summary>
public enum PhotoMode
{
    /// <summary>The photo was confirmed, or the capture closed.</summary>
    Off = 0,

    /// <summary>A capture started.</summary>
    On = 1,

    /// <summary>The photo is shown for confirmation.</summary>
    Visible = 2,

    /// <summary>The user asked to take it again.</summary>
    Redo = 3,
}
