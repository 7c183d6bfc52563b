/*
 * Runs sample archives through the BCF classes to show that reading, changing and importing lose
 * nothing. The first test writes each model back to XML and compares its values with those of the
 * source entry, by way of EntriesOf, ValuesOf and Canonical. The second compares the stored form
 * of the entries before and after an edit, and the third imports into a new archive. Samples are
 * only read; edits go to files in the data folder.
 */
using System.Globalization;
using System.IO.Compression;
using System.Xml.Linq;
using Ostrevin.Bcf.Archives;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Testing;

namespace Ostrevin.Bcf.Tests;

public sealed class SampleArchiveTests : EngineTest
{
    public static TheoryData<string> Archives =>
    [
        "component-selection", "document-reference-internal", "due-date", "labels", "minimum-information",
        "orthogonal-camera", "perspective-camera", "topics-with-different-models-visible",
    ];

    [Theory]
    [MemberData(nameof(Archives))]
    public void Every_value_of_another_tools_archive_survives_the_model(string name)
    {
        var path = Samples.PathOf($"bcf/archives/{name}.bcf");
        using var bcf = new BcfZip(path);
        var entries = EntriesOf(path);

        AssertSameValues("bcf.version", bcf.Version);
        AssertSameValues("extensions.xml", bcf.Extensions);
        AssertSameValues("documents.xml", bcf.DocumentInfo);
        AssertSameValues("project.bcfp", bcf.ProjectInfo);
        Assert.NotEmpty(bcf.GetMarkups());
        foreach (var markup in bcf.GetMarkups())
        {
            AssertSameValues($"{markup.Topic!.Guid}/markup.bcf", markup);
            foreach (var viewPoint in markup.Topic.Viewpoints)
            {
                AssertSameValues($"{markup.Topic.Guid}/{viewPoint.Viewpoint}", bcf.GetVisualizationInfo(markup, viewPoint));
                Assert.True(viewPoint.Snapshot is null || bcf.GetSnapshot(markup, viewPoint) is { Width: > 2 });
            }
        }

        // A missing entry and a null model both count as no values, so a lost model fails as well
        // as one that appears from nowhere. ValuesOf sorts the attributes of an element but keeps
        // elements in document order. It drops attributes that are "false", or "true" on a File
        // element, so writing or omitting such a default makes no difference.
        void AssertSameValues<T>(string entry, T? model) where T : class =>
            Assert.Equal(entries.TryGetValue(entry, out var original) ? ValuesOf(original) : [], model is null ? [] : ValuesOf(BcfXml.Write(model)));
    }

    [Fact]
    public void A_change_leaves_every_other_entry_as_it_was_down_to_its_compressed_bytes_and_its_place()
    {
        var path = DataFolder.PathOf("issues.bcf");
        // Works on a copy, because the editor writes into the file it opens.
        File.WriteAllBytes(path, File.ReadAllBytes(Samples.PathOf("bcf/archives/document-reference-internal.bcf")));
        var before = StoredFormOf(path);

        using var bcf = new EditableBcfZip(path);
        var markup = bcf.GetMarkups().First();
        markup.Topic!.Title = "Changed";
        bcf.UpdateMarkup(markup);
        // The topic's values are expected to be declared already, so this call must leave
        // extensions.xml untouched.
        bcf.DeclareValuesOf(markup.Topic);

        var after = StoredFormOf(path);
        Assert.Equal(before.Select(entry => entry.Name), after.Select(entry => entry.Name));
        // Entries are compared as whole tuples, so a change of checksum, compressed size or time
        // counts. The names compared above also prove that the order is kept.
        Assert.Equal([$"{markup.Topic.Guid}/markup.bcf"], before.Except(after).Select(entry => entry.Name));
        BcfSchemas.AssertValid(path);
    }

    [Fact]
    public void An_import_brings_topics_with_their_viewpoints_and_pictures()
    {
        using var source = new BcfZip(Samples.PathOf("bcf/archives/orthogonal-camera.bcf"));
        using var target = new EditableBcfZip(DataFolder.PathOf("issues.bcf"));
        target.ImportFromBcfZip(source);

        var markup = Assert.Single(target.GetMarkups());
        // The import names the picture after the viewpoint's GUID, whatever the source called it.
        var viewPoint = markup.Topic!.Viewpoints[^1];
        Assert.Equal($"snapshot-{viewPoint.Guid}.png", viewPoint.Snapshot);
        Assert.True(target.GetVisualizationInfo(markup, viewPoint)!.IsOrthographic);
        Assert.NotNull(target.GetSnapshot(markup, viewPoint));
    }

    /// <summary>Each entry as the archive keeps it: name, checksum, compressed size and time, in the archive's order.</summary>
    private static List<(string Name, uint Checksum, long CompressedLength, DateTimeOffset Written)> StoredFormOf(string path)
    {
        // Opens the file while the editor may still have it open, and reads just the directory, so
        // nothing is unpacked.
        using var archive = ZipFile.OpenRead(path);
        return [.. archive.Entries.Select(entry => (entry.FullName, entry.Crc32, entry.CompressedLength, entry.LastWriteTime))];
    }

    /// <summary>
    /// Names are matched exactly, including case, and a name that occurs twice makes ToDictionary
    /// throw.
    /// </summary>
    private static Dictionary<string, byte[]> EntriesOf(string path)
    {
        using var archive = ZipFile.OpenRead(path);
        return archive.Entries.ToDictionary(entry => entry.FullName, entry =>
        {
            using var content = new MemoryStream();
            entry.Open().CopyTo(content);
            return content.ToArray();
        });
    }

    /// <summary>Each text and attribute as "path=value", leaving out what only restates a default.</summary>
    private static List<string> ValuesOf(byte[] xml) =>
    [
        .. from element in XDocument.Load(new MemoryStream(xml)).Descendants()
           let path = string.Join('/', element.AncestorsAndSelf().Reverse().Select(node => node.Name))
           from pair in element.Attributes()
               .Where(attribute => !attribute.IsNamespaceDeclaration && attribute.Name.Namespace == XNamespace.None)
               .Where(attribute => attribute.Value != (element.Name == "File" ? "true" : "false"))
               .Select(attribute => (Path: $"{path}@{attribute.Name}", attribute.Value))
               .Order()
               .Append((Path: path, Value: element.HasElements ? "" : element.Value))
           where !string.IsNullOrWhiteSpace(pair.Value)
           select $"{pair.Path}={Canonical(pair.Path, pair.Value)}",
    ];

    /// <summary>
    /// Brings different spellings of one value together: dates become UTC, so 12:00+01:00 equals
    /// 11:00Z, and 1.50 equals 1.5. Dates are recognised by the end of the path, which covers
    /// elements and attributes alike. Text that is no number, such as true, stays as it is.
    /// </summary>
    private static string Canonical(string path, string value) =>
        path.EndsWith("Date") ? DateTimeOffset.Parse(value, CultureInfo.InvariantCulture).UtcDateTime.ToString("O")
        : double.TryParse(value, CultureInfo.InvariantCulture, out var number) ? number.ToString(CultureInfo.InvariantCulture)
        : value;
}
