/*
 * Applies each edit locally, then sends it as its kind and a detail: the item for an add, the
 * index for a removal. Add and RemoveAt check the write right first; Publish then sends the edit
 * and raises the event. ReadChange replays a received edit on this peer's copy. Since removals
 * travel as indices, the copies must hold the same items in the same order. WriteWhole and
 * ReadWhole carry the full list and raise no event.
 */
using System.Collections;
using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Engine.Net.State;

/// <summary>A replicated list that the server writes; only its edits travel.</summary>
public sealed class NetworkList<T>() : ReplicatedState(WriteRight.Server), IReadOnlyList<T>
{
    private readonly List<T> _items = [];

    /// <summary>Raised on every peer after each edit.</summary>
    public event Action? Changed;

    private enum Edit : byte
    {
        Add,
        RemoveAt,
    }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => _items.Contains(item);

    public int IndexOf(T item) => _items.IndexOf(item);

    public void Add(T item)
    {
        if (!AdmitsLocalWrite(item))
            return;

        _items.Add(item);
        Publish(Edit.Add, item);
    }

    /// <summary>Removes the first occurrence.</summary>
    public bool Remove(T item)
    {
        var (index, count) = (IndexOf(item), Count);
        if (index >= 0)
            RemoveAt(index);
        // RemoveAt may refuse the write, so the count decides: 3 falling to 2 gives true, while a
        // refusal or a missing item leaves 3 and gives false.
        return Count < count;
    }

    public void RemoveAt(int index)
    {
        if (!AdmitsLocalWrite())
            return;

        // An index out of range throws here, before anything is sent.
        _items.RemoveAt(index);
        Publish(Edit.RemoveAt, index);
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal override void WriteWhole(BufferWriter writer)
    {
        writer.WritePacked((ulong)Count);
        foreach (var item in _items)
            Wire<T>.Write(writer, item);
    }

    internal override void ReadWhole(BufferReader reader)
    {
        _items.Clear();
        for (var left = reader.ReadPacked(); left > 0; left--)
            _items.Add(Wire<T>.Read(reader));
    }

    internal override void ReadChange(BufferReader reader)
    {
        if (reader.Read<Edit>() == Edit.Add)
            _items.Add(Wire<T>.Read(reader));
        else
            _items.RemoveAt(Wire<int>.Read(reader));

        Guarded.RunEach(Changed);
    }

    private void Publish<TDetail>(Edit edit, TDetail detail)
    {
        using var change = ScratchWriter.Rent();
        change.Writer.Write(edit);
        Wire<TDetail>.Write(change.Writer, detail);
        // Sent before the handlers run, so an edit made by a handler goes out after this one.
        Publish(change.Writer);
        Guarded.RunEach(Changed);
    }
}
