namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>How a test wants the application started.</summary>
public sealed record AppLaunch(params string[] Arguments)
{
    /// <summary>The folder of an earlier run, to start again from; by default a fresh one that is deleted afterwards.</summary>
    public string? DataFolder { get; init; }

    public MenuStart MenuStart { get; init; }

    public bool HasDisplay { get; init; } = true;

    public Dictionary<string, string?> Environment { get; init; } = [];

    /// <summary>What the application reads from its standard input; by default it inherits the test's.</summary>
    public string? Input { get; init; }
}
