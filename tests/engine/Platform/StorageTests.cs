/*
 * Checks how files, preferences and localised texts behave when a write fails, a run is broken off
 * or the engine restarts. The tests put real files into the data folder and then look at what is
 * left there, at the values read back and at the log.
 */
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Testing;

namespace Ostrevin.Engine.Platform.Tests;

public sealed class StorageTests : EngineTest
{
    [Fact]
    public void A_write_that_breaks_off_leaves_the_old_file_and_nothing_else()
    {
        var path = DataFolder.PathOf("kept.txt");
        File.WriteAllText(path, "old");

        Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // The flush pushes the partial text out before the old file is read again, so the
            // check shows that the new content goes elsewhere until the write is complete.
            stream.Write("ne"u8);
            stream.Flush();
            Assert.Equal("old", File.ReadAllText(path));
            throw new IOException("The disk is full.");
        }));

        Assert.Equal("old", File.ReadAllText(Assert.Single(Directory.GetFiles(DataFolder.Root))));
    }

    [Fact]
    public void Only_temporaries_that_were_abandoned_long_ago_are_removed()
    {
        var abandoned = DataFolder.PathOf($"{Preferences.FileName}.{Guid.NewGuid():N}.tmp");
        var underWay = DataFolder.PathOf($"{Preferences.FileName}.{Guid.NewGuid():N}.tmp");
        var someoneElses = DataFolder.PathOf("notes.tmp");
        foreach (var file in (string[])[abandoned, underWay, someoneElses])
            File.WriteAllText(file, "");
        // Age and name must both fit. The file under way has the right name but is new, and the
        // notes are a day old but lack the name and identifier in front of the ending.
        foreach (var file in (string[])[abandoned, someoneElses])
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddDays(-1));

        AtomicFile.RemoveAbandoned(DataFolder.Root);

        Assert.Equal([someoneElses, underWay], Directory.GetFiles(DataFolder.Root, "*.tmp").Order());
    }

    [Fact]
    public void A_refused_save_is_an_error_in_the_log_and_the_value_holds_for_this_run()
    {
        // A folder in the place of the preferences file makes the save fail.
        Directory.CreateDirectory(DataFolder.PathOf(Preferences.FileName));
        Preferences.SetInt("count", 3);

        Assert.Equal(3, Preferences.GetInt("count"));
        Assert.Single(TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void Texts_follow_the_locale_with_their_variables_and_the_locale_survives_a_restart()
    {
        var text = new LocalizedString("Fixture", "width") { ["metres"] = 1.5 };
        var seen = new List<string>();
        // Starts on the second locale, before the handler is added, so that the loop's first
        // assignment is a real change and three texts are seen. The loop ends on the German
        // locale, which the restart must bring back.
        Localizer.SelectedLocale = Localizer.AvailableLocales[1];
        Localizer.LocaleChanged += () => seen.Add(text.Text);

        foreach (var locale in Localizer.AvailableLocales)
            Localizer.SelectedLocale = locale;

        Assert.Equal(["1.5 metres", "1.5 meters", "1,5 Meter"], seen);
        Restart();
        Assert.Equal("de", Localizer.SelectedLocale.Code);
        Assert.Equal("absent", Localizer.Get("Fixture", "absent"));
        Assert.Single(TakeLogged(LogLevel.Warning));
    }
}
