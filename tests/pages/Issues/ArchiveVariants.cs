/*
 * Builds altered copies of one sample archive for tests that need forms the samples lack. PathOf
 * turns the variant's name into two functions, one giving the names under which an entry is
 * written and one changing the markup's text, and Rebuild copies the archive through both. The
 * "streamed" variant changes neither and instead writes through Unseekable, which alters the zip
 * layout.
 */
using System.IO.Compression;

namespace Ostrevin.Pages.Tests.Issues;

/// <summary>Another tool's archive changed to show what none of the samples happens to: folders, dates and a zip layout of other forms.</summary>
internal static class ArchiveVariants
{
    public const string Sample = "perspective-camera";
    /// <summary>
    /// Must equal the topic's folder name in the sample; otherwise the replacements find nothing
    /// and the variant is a plain copy.
    /// </summary>
    public const string SampleTopic = "01777b21-ba39-4c2b-ad1d-a9320f81214a";
    public const string RenamedFolder = "Topic 1";

    /// <summary>Makes the variant's file beside <paramref name="scratch"/>.</summary>
    public static string PathOf(string name, string scratch)
    {
        var path = $"{scratch}.{name}.bcf";
        File.Delete(path);
        // Each entry gives the list of names to write it under: one for a rename, two for a
        // duplicate, as "Topic 1/markup.bcf" beside the original. An unknown variant name falls
        // through to an unchanged copy without an error.
        Func<string, string[]> names = name switch
        {
            "folder-not-named-by-guid" => entry => [entry.Replace(SampleTopic, RenamedFolder)],
            "two-markups-of-one-guid" => entry => entry.StartsWith(SampleTopic) ? [entry, entry.Replace(SampleTopic, RenamedFolder)] : [entry],
            _ => entry => [entry],
        };
        // The first date keeps its instant, since 13:49 at +03:00 is 10:49 UTC. The second does
        // not: 09:39:06 at -05:30 is 15:09:06 UTC.
        Func<string, string> text = name == "dates-with-an-offset"
            ? xml => xml.Replace("2021-02-17T10:49:50.286Z", "2021-02-17T13:49:50.286+03:00").Replace("2021-03-09T09:39:06.000Z", "2021-03-09T09:39:06-05:30")
            : xml => xml;
        using (var file = File.Create(path))
        {
            // Written as a stream, the sizes follow each entry's data instead of standing in its header.
            Stream target = name == "streamed" ? new Unseekable(file) : file;
            // Rebuild disposes its ZipArchive before returning, which writes the zip's directory
            // while the file is still open. Unseekable does not pass disposal on, so the
            // surrounding using is what closes the file.
            Rebuild(Samples.PathOf($"bcf/archives/{Sample}.bcf"), target, names, text);
        }

        return path;
    }

    private static void Rebuild(string from, Stream to, Func<string, string[]> names, Func<string, string> text)
    {
        using var source = ZipFile.OpenRead(from);
        using var target = new ZipArchive(to, ZipArchiveMode.Create);
        foreach (var entry in source.Entries)
        {
            // Buffered because one entry may be written twice, and its source stream is read just
            // once.
            using var content = new MemoryStream();
            using (var stream = entry.Open())
                stream.CopyTo(content);

            var bytes = entry.Name == "markup.bcf" ? System.Text.Encoding.UTF8.GetBytes(text(System.Text.Encoding.UTF8.GetString(content.ToArray()))) : content.ToArray();
            foreach (var name in names(entry.FullName))
            {
                // Disposed at the end of each pass, because an archive being created allows one
                // open entry at a time.
                using var stream = target.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }
    }

    /// <summary>A file that can only be written to from start to end, as a network stream can.</summary>
    private sealed class Unseekable(Stream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        /// <summary>
        /// Throwing here and below makes an attempt to go back in the file fail the test instead of
        /// passing unnoticed.
        /// </summary>
        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
