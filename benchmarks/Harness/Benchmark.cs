using System.Globalization;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Testing;

namespace Ostrevin.Benchmarks.Harness;

/// <summary>One <c>./bench NAME</c>: it measures, and prints each figure beside its target.</summary>
internal abstract class Benchmark
{
    private bool _missedAny;

    public abstract string Name { get; }

    /// <summary>What followed the name on the command line, for a benchmark that starts copies of itself.</summary>
    protected string[] Arguments { get; private set; } = [];

    /// <summary>Runs on a temporary data folder, and tells whether every target was met.</summary>
    public bool Execute(string[] arguments)
    {
        using var data = new TemporaryFolder();
        DataFolder.Open(data.Path);
        Arguments = arguments;
        Run();
        Runtime.Stop();
        return !_missedAny;
    }

    protected abstract void Run();

    /// <summary>Starts the engine afresh, with the calling thread as its main thread.</summary>
    protected static void StartEngine(Action buildScene, DeviceKind kind = DeviceKind.Desktop)
    {
        Runtime.Stop();
        Runtime.Start(typeof(Benchmark).Assembly, buildScene, kind);
        MainThread.Enter();
    }

    protected void AtMost(string figure, double value, double target, string unit) =>
        Print(figure, value, unit, $"<= {Format(target)} {unit}", value <= target);

    protected void AtLeast(string figure, double value, double target, string unit) =>
        Print(figure, value, unit, $">= {Format(target)} {unit}", value >= target);

    /// <summary>A figure without a target, which puts the others in scale.</summary>
    protected void Report(string figure, double value, string unit) => Print(figure, value, unit, "-", isMet: true);

    private static string Format(double value) => value.ToString(Math.Abs(value) < 100 ? "0.###" : "0", CultureInfo.InvariantCulture);

    private void Print(string figure, double value, string unit, string target, bool isMet)
    {
        _missedAny |= !isMet;
        Console.WriteLine($"{$"{Name}: {figure}",-64} {$"{Format(value)} {unit}",14}   {target,-16} {(isMet ? "ok" : "MISSED")}");
    }
}
