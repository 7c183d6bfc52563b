using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Sessions;
using Ostrevin.Engine.Net.Transport;

namespace Ostrevin.Engine.Net.State;

/// <summary>
/// One replicated value. A write without the right, of a number that is not finite, or outside the bound, is logged and
/// dropped.
/// </summary>
public class NetworkVariable<T>(T initial = default!, WriteRight right = WriteRight.Server) : ReplicatedState(right)
{
    private T _value = initial;

    /// <summary>Raised on every peer with the previous and the current value.</summary>
    public event Action<T, T>? Changed;

    /// <summary>What a value must meet besides being finite, such as lying inside the room, wherever it is written.</summary>
    public Func<T, bool>? Bound { get; init; }

    public T Value
    {
        get => _value;
        set
        {
            if (!EqualityComparer<T>.Default.Equals(value, _value) && IsWithinBound(value) && AdmitsLocalWrite(value))
                Set(value, publish: true);
        }
    }

    internal override void WriteWhole(BufferWriter writer) => Wire<T>.Write(writer, _value);

    internal override void ReadWhole(BufferReader reader) => _value = Constrain(Wire<T>.Read(reader));

    internal override void ReadChange(BufferReader reader)
    {
        var value = Wire<T>.Read(reader);
        if (IsWithinBound(value))
            Set(value, publish: Carrier!.Session is ServerSession);
    }

    private protected virtual T Constrain(T value) => value;

    private bool IsWithinBound(T value)
    {
        if (Bound?.Invoke(value) is not false)
            return true;

        DropLog.Report(Drop.OutOfBounds, $"{value}");
        return false;
    }

    private void Set(T value, bool publish)
    {
        value = Constrain(value);
        if (EqualityComparer<T>.Default.Equals(value, _value))
            return;

        (var previous, _value) = (_value, value);
        if (publish)
        {
            using var change = ScratchWriter.Rent();
            WriteWhole(change.Writer);
            Publish(change.Writer);
        }

        foreach (var handler in Delegate.EnumerateInvocationList(Changed))
            Guarded.Run((handler, previous, value), static change => change.handler(change.previous, change.value));
    }
}
