using System.Globalization;

namespace Ostrevin.Import.Doors;

/// <summary>Reads what a hinge's name says about the swing: Hinge_120, Hinge_Free, Hinge_45_Parallel.</summary>
internal static class HingeName
{
    /// <param name="angle">In degrees; 0 for a door that swings freely.</param>
    public static bool TryParseHingeAngle(string? name, out int angle)
    {
        angle = 0;
        return WordsAfterTheFirst(name) is [var word, ..]
            && (word.Equals("Free", StringComparison.OrdinalIgnoreCase) || int.TryParse(word, CultureInfo.InvariantCulture, out angle));
    }

    public static bool HasParallelToken(string? name) => WordsAfterTheFirst(name).Contains("Parallel", StringComparer.OrdinalIgnoreCase);

    private static string[] WordsAfterTheFirst(string? name) => name?.Split('_')[1..] ?? [];
}
