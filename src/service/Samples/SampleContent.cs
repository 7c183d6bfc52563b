namespace Ostrevin.Service.Samples;

/// <summary>Gives a new service something to offer.</summary>
internal static class SampleContent
{
    /// <summary>Creates the folder with the sample in it. One that exists is left alone, so a deleted sample stays deleted.</summary>
    public static void CreateFolder(string contentFolder)
    {
        if (Directory.Exists(contentFolder))
            return;

        // The folder appears whole or not at all, so a kill cannot leave half a model on offer.
        var staging = Directory.CreateDirectory($"{contentFolder}.{Guid.NewGuid():N}.tmp");
        File.WriteAllBytes(Path.Combine(staging.FullName, SampleApartment.FileName), SampleApartment.ToGlb());
        try
        {
            staging.MoveTo(contentFolder);
        }
        catch (IOException) when (Directory.Exists(contentFolder))
        {
            staging.Delete(recursive: true);
        }
    }
}
