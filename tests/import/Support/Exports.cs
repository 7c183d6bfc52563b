namespace Ostrevin.Import.Tests.Support;

/// <summary>Models made by a real modelling tool's exporter, from the scripts beside them in Exports.</summary>
internal static class Exports
{
    public static string PathOf(string fileName) => Path.Combine(AppContext.BaseDirectory, "Exports", fileName);
}
