using Xunit;

namespace Ostrevin.Testing;

/// <summary>Files that other people's tools wrote, which are not part of this repository.</summary>
public static class Samples
{
    private const string Variable = "OSTREVIN_SAMPLES";

    /// <summary>Skips the calling test where the samples are not at hand.</summary>
    public static string PathOf(string relativePath)
    {
        var root = Environment.GetEnvironmentVariable(Variable);
        Assert.SkipUnless(Directory.Exists(root), $"{Variable} does not name the folder of third-party samples.");
        return Path.Combine(root, relativePath);
    }
}
