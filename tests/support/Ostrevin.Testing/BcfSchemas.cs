using System.IO.Compression;
using System.Xml.Linq;
using System.Xml.Schema;
using Xunit;

namespace Ostrevin.Testing;

/// <summary>Checks an archive against the official BCF 3.0 schemas, as other tools do before they show it.</summary>
public static class BcfSchemas
{
    public static void AssertValid(string archivePath) => Assert.Empty(ProblemsOf(archivePath));

    /// <summary>Some tools' own archives break the schemas: an edit must not add to what was wrong already.</summary>
    public static void AssertNoNewProblems(string originalPath, string editedPath) =>
        Assert.Empty(ProblemsOf(editedPath).Except(ProblemsOf(originalPath)));

    /// <summary>Each problem as the entry's name and the validator's message.</summary>
    public static List<string> ProblemsOf(string archivePath)
    {
        using var archive = ZipFile.OpenRead(archivePath);
        List<string> problems = [];
        foreach (var required in new[] { "bcf.version", "extensions.xml" })
        {
            if (archive.GetEntry(required) is null)
                problems.Add($"{required}: missing");
        }

        foreach (var entry in archive.Entries)
        {
            if (SchemaOf(entry.Name) is not { } schema)
                continue;

            var schemas = new XmlSchemaSet { XmlResolver = System.Xml.XmlResolver.FileSystemResolver };
            schemas.Add(targetNamespace: null, Samples.PathOf($"bcf/schemas/{schema}.xsd"));
            using var stream = entry.Open();
            XDocument.Load(stream).Validate(schemas, (_, problem) => problems.Add($"{entry.FullName}: {problem.Message}"));
        }

        return problems;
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
