namespace Ostrevin.EndToEnd.Tests.Harness;

/// <summary>The program as it ships, started as a process of its own.</summary>
public static class Executable
{
    private static readonly string _location = Path.Combine(AppContext.BaseDirectory, "Ostrevin.Application");

    /// <summary>Starts it cut off from the developer's display and sound, unless the environment gives it others.</summary>
    public static ChildProcess Start(
        IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, string? input = null)
    {
        var variables = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["SDL_VIDEO_DRIVER"] = "x11",
            ["SDL_AUDIO_DRIVER"] = "dummy",
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            variables[name] = value;

        return new ChildProcess(_location, arguments, variables, input);
    }
}
