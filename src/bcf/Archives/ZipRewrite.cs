using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ostrevin.Bcf.Archives;

/// <summary>Writes a changed copy of a zip archive that takes the compressed bytes of every entry that stays as they are.</summary>
/// <remarks>
/// Only the changed entries are compressed, so a change costs a copy of the file and no more, however many pictures it holds.
/// An entry that is replaced keeps its place among the others, and new entries follow them. Archives that need the
/// 64-bit extensions of the format, or span several files, are left to the zip library.
/// </remarks>
internal static class ZipRewrite
{
    private const uint EndSignature = 0x06054b50;
    private const uint Zip64LocatorSignature = 0x07064b50;
    private const uint DirectorySignature = 0x02014b50;
    private const uint LocalSignature = 0x04034b50;
    private const int EndLength = 22;
    private const int Zip64LocatorLength = 20;
    private const int DirectoryRecordLength = 46;
    private const int LocalOffsetField = 42;
    private const uint Saturated32 = uint.MaxValue;
    private const ushort Saturated16 = ushort.MaxValue;
    private const int CopyBufferBytes = 1 << 20;

    /// <summary>Writes <paramref name="source"/> with the changes into <paramref name="target"/>; null content deletes an entry.</summary>
    /// <returns>False, with nothing written, when the archive is of a form that this does not take apart.</returns>
    public static bool TryWrite(Stream source, Stream target, IReadOnlyDictionary<string, byte[]?> changes)
    {
        if (CentralDirectory.Read(source) is not { } directory)
            return false;

        using var added = new MemoryStream();
        using (var archive = new ZipArchive(added, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in changes)
            {
                if (content is null)
                    continue;

                using var stream = archive.CreateEntry(name, CompressionLevel.Fastest).Open();
                stream.Write(content);
            }
        }

        if (CentralDirectory.Read(added) is not { } additions)
            return false;

        var replacements = additions.Records.ToDictionary(record => record.Name);
        var copy = new Copying(target);
        foreach (var record in directory.Records)
        {
            if (!changes.ContainsKey(record.Name))
                copy.Add(directory, record, source);
            else if (replacements.Remove(record.Name, out var replacement))
                copy.Add(additions, replacement, added);
        }

        foreach (var record in additions.Records.Where(record => replacements.ContainsKey(record.Name)))
            copy.Add(additions, record, added);

        var records = copy.Finish();
        var directoryStart = target.Position;
        foreach (var record in records)
            target.Write(record);

        if (records.Count >= Saturated16 || target.Position >= Saturated32)
        {
            target.SetLength(0);
            return false;
        }

        WriteEnd(target, records.Count, target.Position - directoryStart, directoryStart, directory.Comment);
        return true;
    }

    /// <summary>Copies entries one after the other, and the runs of them that lie together in one go.</summary>
    private sealed class Copying(Stream target)
    {
        private readonly List<byte[]> _records = [];
        private (Stream From, long Start, long Length)? _run;
        private long _written = target.Position;

        /// <summary>Queues an entry's header and data, and keeps its directory record pointing at the place that it will have.</summary>
        public void Add(CentralDirectory directory, Record record, Stream from)
        {
            var bytes = record.Bytes.ToArray();
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(LocalOffsetField), (uint)_written);
            _records.Add(bytes);

            var length = directory.ExtentOf(record);
            _written += length;
            if (_run is var (runFrom, start, runLength) && runFrom == from && start + runLength == record.LocalOffset)
            {
                _run = (from, start, runLength + length);
                return;
            }

            Flush();
            _run = (from, record.LocalOffset, length);
        }

        /// <summary>Writes what is queued, and gives back the directory records of everything written.</summary>
        public List<byte[]> Finish()
        {
            Flush();
            return _records;
        }

        private void Flush()
        {
            if (_run is not var (from, start, left))
                return;

            _run = null;
            from.Position = start;
            var buffer = ArrayPool<byte>.Shared.Rent(CopyBufferBytes);
            try
            {
                while (left > 0)
                {
                    var read = from.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
                    if (read == 0)
                        throw new InvalidDataException("The archive ends inside one of its entries.");

                    target.Write(buffer, 0, read);
                    left -= read;
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }

    private static void WriteEnd(Stream target, int count, long directoryLength, long directoryStart, byte[] comment)
    {
        Span<byte> end = stackalloc byte[EndLength];
        BinaryPrimitives.WriteUInt32LittleEndian(end, EndSignature);
        BinaryPrimitives.WriteUInt16LittleEndian(end[8..], (ushort)count);
        BinaryPrimitives.WriteUInt16LittleEndian(end[10..], (ushort)count);
        BinaryPrimitives.WriteUInt32LittleEndian(end[12..], (uint)directoryLength);
        BinaryPrimitives.WriteUInt32LittleEndian(end[16..], (uint)directoryStart);
        BinaryPrimitives.WriteUInt16LittleEndian(end[20..], (ushort)comment.Length);
        target.Write(end);
        target.Write(comment);
    }

    /// <summary>One entry's record in the central directory, as it was written.</summary>
    private sealed record Record(string Name, long LocalOffset, byte[] Bytes);

    /// <summary>The central directory of an archive of the plain form: one file, and every size and place within 32 bits.</summary>
    private sealed class CentralDirectory(List<Record> records, long start, byte[] comment)
    {
        private readonly long[] _sortedOffsets = [.. records.Select(record => record.LocalOffset).Order()];

        public List<Record> Records => records;

        public byte[] Comment => comment;

        /// <summary>From the entry's local header to the next entry, or to the directory: its data descriptor included.</summary>
        public long ExtentOf(Record record)
        {
            var index = Array.BinarySearch(_sortedOffsets, record.LocalOffset);
            return (index + 1 < _sortedOffsets.Length ? _sortedOffsets[index + 1] : start) - record.LocalOffset;
        }

        public static CentralDirectory? Read(Stream stream)
        {
            if (FindEnd(stream) is not { } endStart)
                return null;

            var end = ReadAt(stream, endStart, EndLength);
            var (disk, directoryDisk) = (BinaryPrimitives.ReadUInt16LittleEndian(end[4..]), BinaryPrimitives.ReadUInt16LittleEndian(end[6..]));
            var (onDisk, count) = (BinaryPrimitives.ReadUInt16LittleEndian(end[8..]), BinaryPrimitives.ReadUInt16LittleEndian(end[10..]));
            var (length, start) = (BinaryPrimitives.ReadUInt32LittleEndian(end[12..]), BinaryPrimitives.ReadUInt32LittleEndian(end[16..]));
            var comment = ReadAt(stream, endStart + EndLength, BinaryPrimitives.ReadUInt16LittleEndian(end[20..]));
            var isZip64 = endStart >= Zip64LocatorLength
                && BinaryPrimitives.ReadUInt32LittleEndian(ReadAt(stream, endStart - Zip64LocatorLength, 4)) == Zip64LocatorSignature;
            if (isZip64 || disk != 0 || directoryDisk != 0 || onDisk != count || count == Saturated16 || start == Saturated32
                || start + (long)length > endStart)
                return null;

            var bytes = ReadAt(stream, start, (int)length);
            List<Record> records = [];
            var position = 0;
            for (var index = 0; index < count; index++)
            {
                if (ReadRecord(bytes, ref position, start) is not { } record)
                    return null;
                records.Add(record);
            }

            // Data before the first entry, as in a self-extracting archive, would shift every place that the directory names.
            var offsets = records.Select(record => record.LocalOffset).ToList();
            var isSound = offsets.Distinct().Count() == offsets.Count
                && offsets.TrueForAll(offset => BinaryPrimitives.ReadUInt32LittleEndian(ReadAt(stream, offset, 4)) == LocalSignature);
            return isSound ? new CentralDirectory(records, start, comment) : null;
        }

        private static Record? ReadRecord(byte[] bytes, ref int position, long directoryStart)
        {
            if (position + DirectoryRecordLength > bytes.Length)
                return null;

            var fixedPart = bytes.AsSpan(position, DirectoryRecordLength);
            var (compressed, uncompressed) = (BinaryPrimitives.ReadUInt32LittleEndian(fixedPart[20..]), BinaryPrimitives.ReadUInt32LittleEndian(fixedPart[24..]));
            var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(fixedPart[28..]);
            var total = DirectoryRecordLength + nameLength + BinaryPrimitives.ReadUInt16LittleEndian(fixedPart[30..]) + BinaryPrimitives.ReadUInt16LittleEndian(fixedPart[32..]);
            var (disk, localOffset) = (BinaryPrimitives.ReadUInt16LittleEndian(fixedPart[34..]), BinaryPrimitives.ReadUInt32LittleEndian(fixedPart[LocalOffsetField..]));
            if (BinaryPrimitives.ReadUInt32LittleEndian(fixedPart) != DirectorySignature || position + total > bytes.Length || disk != 0
                || compressed == Saturated32 || uncompressed == Saturated32 || localOffset >= directoryStart)
                return null;

            // The zip library reads a name that is not marked as UTF-8 as UTF-8 all the same, and so must this, to find it by that name.
            var name = Encoding.UTF8.GetString(bytes, position + DirectoryRecordLength, nameLength);
            var record = new Record(name, localOffset, bytes[position..(position + total)]);
            position += total;
            return record;
        }

        private static long? FindEnd(Stream stream)
        {
            var tailLength = (int)Math.Min(stream.Length, EndLength + Saturated16);
            var tail = ReadAt(stream, stream.Length - tailLength, tailLength);
            for (var index = tailLength - EndLength; index >= 0; index--)
            {
                if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(index)) == EndSignature
                    && index + EndLength + BinaryPrimitives.ReadUInt16LittleEndian(tail.AsSpan(index + 20)) == tailLength)
                    return stream.Length - tailLength + index;
            }

            return null;
        }

        private static byte[] ReadAt(Stream stream, long offset, int length)
        {
            var bytes = new byte[length];
            stream.Position = offset;
            stream.ReadExactly(bytes);
            return bytes;
        }
    }
}
