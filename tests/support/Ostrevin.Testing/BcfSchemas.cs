using System.IO.Compression;
using System.Xml.Linq;
using System.Xml.Schema;
using Xunit;

namespace Ostrevin.Testing;

/// <summary>Checks an archive against the official BCF 3.0 schemas, as other tools do before they show it.</summary>
public static class BcfSchemas
{
    public static void AssertValid(string archivePath)
    {
        using var archive = ZipFile.OpenRead(archivePath);
        Assert.NotNull(archive.GetEntry("bcf.version"));
        Assert.NotNull(archive.GetEntry("extensions.xml"));

        foreach (var entry in archive.Entries)
        {
            if (SchemaOf(entry.Name) is not { } schema)
                continue;

            var schemas = new XmlSchemaSet { XmlResolver = System.Xml.XmlResolver.FileSystemResolver };
            schemas.Add(targetNamespace: null, Samples.PathOf($"bcf/schemas/{schema}.xsd"));
            using var stream = entry.Open();
            XDocument.Load(stream).Validate(schemas, (_, problem) => Assert.Fail($"{entry.FullName}: {problem.Message}"));
        }
    }

    private static string? SchemaOf(string fileName) => Path.GetExtension(fileName) switch
    {
        ".bcf" => "markup",
        ".bcfv" => "visinfo",
        ".bcfp" => "project",
        ".version" => "version",
        _ => fileName is "extensions.xml" or "documents.xml" ? Path.GetFileNameWithoutExtension(fileName) : null,
    };
}
