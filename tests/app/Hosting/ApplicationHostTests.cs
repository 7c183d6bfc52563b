/*
 * Starts application variants on a temporary data folder, steps frames by hand and inspects the
 * log gathered meanwhile. The constructor subscribes before a host starts, and the log is judged
 * after the host has been disposed, so errors during shutdown count too.
 */
using Ostrevin.Application.HeadsetRig;
using Ostrevin.Application.Hosting;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.XR.Devices;
using Ostrevin.Engine.XR.Simulation;
using Ostrevin.Testing;

namespace Ostrevin.Application.Tests.Hosting;

public sealed class ApplicationHostTests : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly List<LogEntry> _log = [];

    public ApplicationHostTests() => Log.MessageLogged += _log.Add;

    public void Dispose()
    {
        // The event is static and would otherwise go on filling this list during later tests.
        // Removal works because delegates with the same target and method are equal.
        Log.MessageLogged -= _log.Add;
        _data.Dispose();
    }

    [Theory]
    [InlineData(Variants.Desktop, DeviceKind.Desktop)]
    [InlineData(Variants.Headset, DeviceKind.Mobile)]
    [InlineData(Variants.Server, DeviceKind.Server)]
    [InlineData(Variants.Importer, DeviceKind.Server)]
    public void Each_variant_runs_without_a_window_and_leaves_no_error_in_the_log(Variants variant, DeviceKind kind)
    {
        using (ApplicationHost.Start(new LaunchOptions(variant, _data.Path)))
        {
            // Thirty steps of 0.05 make 1.5 simulated seconds.
            for (var frame = 0; frame < 30; frame++)
                FrameLoop.Step(0.05);

            Assert.Equal(kind, Runtime.Kind);
        }

        Assert.False(Runtime.IsRunning);
        Assert.DoesNotContain(_log, entry => entry.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_headset_run_reads_the_stored_user_mode_and_wears_the_simulator_while_no_XR_runtime_is_built_in(int userMode, bool told)
    {
        // Must be written before the start to be read by it. Mode 1 brings the message and mode 0
        // does not, though both wear the simulator.
        File.WriteAllText(Path.Combine(_data.Path, Preferences.FileName), $$"""{ "userMode": {{userMode}} }""");
        using (ApplicationHost.Start(new LaunchOptions(Variants.Headset, _data.Path)))
        {
            FrameLoop.Step(0.05);
            Assert.IsType<SimulatedHeadset>(Headset.Current);
        }

        Assert.Equal(told, _log.Any(entry => entry.Message == HeadsetChooser.NoXRRuntimeMessage));
    }
}
