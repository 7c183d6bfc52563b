/*
 * Checks the menu content against itself and against the source code that names it. Style sheets
 * and layouts are found through NamesIn; texts and icons are gathered from tables, layouts and
 * source text, the last by regular expressions, and looked up in the string tables or the icon
 * fonts. Missing texts are joined into one message, so a failed run shows them together.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Styles;
using Ostrevin.Engine.UI.Text;
using Ostrevin.Testing;

namespace Ostrevin.Application.Tests.Content;

public sealed partial class ShippedMenuTests : EngineTest
{
    [Fact]
    public void Every_style_sheet_parses_and_uses_only_variables_that_exist()
    {
        var sheets = NamesIn("styles", ".css").Select(StyleSheet.Load).ToList();

        // Without this, a folder that lists nothing would pass.
        Assert.NotEmpty(sheets);
        StyleSheet.CheckVariables(sheets);
    }

    [Fact]
    public void Every_layout_loads_and_builds()
    {
        Assert.All(NamesIn("layouts", ".xml"), name => LayoutTemplate.Load(name).Instantiate());
        // An error that is logged rather than thrown fails the test here.
        Assert.Empty(TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void Every_text_that_a_table_a_layout_or_the_code_names_exists_in_all_languages()
    {
        // Pairs each entry with each locale, so a key without text in two languages gives two
        // lines.
        var missing =
            from entry in InTables().Concat(InLayouts()).Concat(InCode())
            from locale in Localizer.AvailableLocales
            where string.IsNullOrWhiteSpace(Localizer.GetTable(entry.Table).Find(entry.Key, locale))
            select $"{entry.Where}: {entry.Table}/{entry.Key} has no text for {locale.Code}";

        var problems = string.Join('\n', missing);
        Assert.True(problems.Length == 0, problems);
    }

    [Fact]
    public void Every_icon_that_the_code_or_a_layout_names_has_an_outlined_and_a_filled_glyph()
    {
        // For example, the literal "e88a" yields the number 0xe88a; the set drops repeated uses.
        var icons = (from file in SourceFiles("*.cs").Concat(SourceFiles("*.xml"))
                     from use in IconLiteral().Matches(File.ReadAllText(file))
                     select int.Parse(use.Groups["code"].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture))
            .ToHashSet();

        Assert.NotEmpty(icons);
        Assert.All((string[])["Icons", "Icons Filled"], family =>
            Assert.Empty(icons.Where(code => !FontFace.Find(family).HasGlyph(code)).Select(code => $"{code:x4}")));
    }

    /// <summary>
    /// Cuts off the folder with its slash and the extension: "styles/main.css" becomes "main".
    /// </summary>
    private static IEnumerable<string> NamesIn(string folder, string extension) =>
        ContentFiles.List(folder, "*" + extension).Select(file => file[(folder.Length + 1)..^extension.Length]);

    private static IEnumerable<Entry> InTables() =>
        from table in Localizer.TableNames
        from key in Localizer.GetTable(table).Keys
        select new Entry(table, key, $"strings/{table}");

    private static IEnumerable<Entry> InLayouts() =>
        from name in NamesIn("layouts", ".xml")
        from use in LayoutTemplate.Load(name).Texts
        select new Entry(use.Text.Table, use.Text.Key, use.Location.ToString());

    private static IEnumerable<Entry> InCode() =>
        from file in SourceFiles("*.cs")
        from use in LiteralEntry().Matches(File.ReadAllText(file))
        select new Entry(use.Groups["table"].Value, use.Groups["key"].Value, Path.GetFileName(file));

    /// <summary>
    /// The compiler fills in thisFile, so callers leave it out. With the file as base path, its own
    /// name takes up the first ".." and three folders the others, which ends beside src; moving
    /// this file to another depth needs another count.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string pattern, [CallerFilePath] string thisFile = "") =>
        Directory.EnumerateFiles(Path.GetFullPath("../../../../src", thisFile), pattern, SearchOption.AllDirectories);

    /// <summary>Four hexadecimal digits in the private use area, where the icon font keeps its glyphs.</summary>
    [GeneratedRegex("""["'](?<code>[ef][0-8][0-9a-f]{2})["']""")]
    private static partial Regex IconLiteral();

    /// <summary>
    /// Sees a table and key written as plain literals, as in Localizer.Get("Menu", "Close"), with
    /// one space between them. A key put together at run time is not matched.
    /// </summary>
    [GeneratedRegex("""(LocalizedString|Localizer\.Get)\("(?<table>\w+)", "(?<key>[^"]+)"[,)]""")]
    private static partial Regex LiteralEntry();

    private sealed record Entry(string Table, string Key, string Where);
}
