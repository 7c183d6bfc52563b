using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Ostrevin.Engine.Platform.Localisation;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Engine.UI.Layouts;
using Ostrevin.Engine.UI.Styles;
using Ostrevin.Testing;

namespace Ostrevin.Application.Tests.Content;

public sealed partial class ShippedMenuTests : EngineTest
{
    [Fact]
    public void Every_style_sheet_parses_and_uses_only_variables_that_exist()
    {
        var sheets = NamesIn("styles", ".css").Select(StyleSheet.Load).ToList();

        Assert.NotEmpty(sheets);
        StyleSheet.CheckVariables(sheets);
    }

    [Fact]
    public void Every_layout_loads_and_builds()
    {
        Assert.All(NamesIn("layouts", ".xml"), name => LayoutTemplate.Load(name).Instantiate());
        Assert.Empty(TakeLogged(LogLevel.Error));
    }

    [Fact]
    public void Every_text_that_a_table_a_layout_or_the_code_names_exists_in_all_languages()
    {
        var missing =
            from entry in InTables().Concat(InLayouts()).Concat(InCode())
            from locale in Localizer.AvailableLocales
            where string.IsNullOrWhiteSpace(Localizer.GetTable(entry.Table).Find(entry.Key, locale))
            select $"{entry.Where}: {entry.Table}/{entry.Key} has no text for {locale.Code}";

        var problems = string.Join('\n', missing);
        Assert.True(problems.Length == 0, problems);
    }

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

    private static IEnumerable<Entry> InCode([CallerFilePath] string thisFile = "") =>
        from file in Directory.EnumerateFiles(Path.GetFullPath("../../../../src", thisFile), "*.cs", SearchOption.AllDirectories)
        from use in LiteralEntry().Matches(File.ReadAllText(file))
        select new Entry(use.Groups["table"].Value, use.Groups["key"].Value, Path.GetFileName(file));

    [GeneratedRegex("""(LocalizedString|Localizer\.Get)\("(?<table>\w+)", "(?<key>[^"]+)"[,)]""")]
    private static partial Regex LiteralEntry();

    private sealed record Entry(string Table, string Key, string Where);
}
