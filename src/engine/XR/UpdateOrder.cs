namespace Ostrevin.Engine.XR;

/// <summary>
/// The order in which a frame passes from the device to what the hands hold, all ahead of ordinary components, and after
/// them all to the display.
/// </summary>
internal static class UpdateOrder
{
    public const int Simulation = -500;
    public const int Tracking = -400;
    public const int Interaction = -300;
    public const int Locomotion = -200;
    public const int Grabs = -100;

    /// <summary>Late enough that the views take the head camera's settings as the frame leaves them.</summary>
    public const int Display = 1000;
}
