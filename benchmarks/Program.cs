/*
 * Finds the concrete benchmarks in this assembly by reflection and either runs each in a child
 * process or, given a name, runs that one here with the remaining arguments. Exit code 0 means
 * success, 1 a failed benchmark and 2 an unknown name.
 */
using System.Diagnostics;
using Ostrevin.Benchmarks.Harness;

var benchmarks = typeof(Benchmark).Assembly.GetTypes()
    .Where(type => type.IsSubclassOf(typeof(Benchmark)) && !type.IsAbstract)
    .Select(type => (Benchmark)Activator.CreateInstance(type)!)
    .OrderBy(benchmark => benchmark.Name, StringComparer.Ordinal)
    .ToList();

// ToList makes the remaining benchmarks run even after one has failed.
if (args.Length == 0)
    return benchmarks.Select(RunInOwnProcess).ToList().TrueForAll(exitCode => exitCode == 0) ? 0 : 1;

if (benchmarks.Find(benchmark => benchmark.Name == args[0]) is not { } chosen)
{
    Console.Error.WriteLine($"There is no benchmark '{args[0]}'. Choose from: {string.Join(", ", benchmarks.Select(known => known.Name))}.");
    return 2;
}

return chosen.Execute(args[1..]) ? 0 : 1;

// What one benchmark leaves in the heap and in the statics must not colour the next.
static int RunInOwnProcess(Benchmark benchmark)
{
    using var process = Process.Start(Environment.ProcessPath!, benchmark.Name);
    process.WaitForExit();
    return process.ExitCode;
}
