using Ostrevin.Core.Settings;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Simulation;

namespace Ostrevin.Application.HeadsetRig;

/// <summary>The one place that picks the device a headset run wears, from the command line and the stored user mode.</summary>
/// <remarks>
/// A new kind of device joins here, behind <see cref="IHeadset"/>; until one does, every headset run is simulated from
/// the mouse and keyboard.
/// </remarks>
internal static class HeadsetChooser
{
    public const string NoXRRuntimeMessage = "The stored user mode asks for an XR runtime, and none is built in: the headset is simulated.";

    /// <summary>Makes the device and makes it the current headset.</summary>
    /// <param name="startingHead">Where a simulated head starts, in the rig.</param>
    public static SimulatedHeadset Choose(Pose startingHead)
    {
        // The command line's --headset asks for a headset; which device plays it is the user mode's to say.
        if (GlobalSettings.UserMode == UserMode.OpenXR)
            Log.Info(NoXRRuntimeMessage);

        var device = new SimulatedHeadset { Head = startingHead };
        Headset.Current = device;
        return device;
    }
}
