using Ostrevin.Engine.Net.Serialization;
using Ostrevin.Engine.Net.Sessions;

namespace Ostrevin.Engine.Net.State;

/// <summary>One replicated value. A write without the right, or of a number that is not finite, is logged and dropped.</summary>
public class NetworkVariable<T>(T initial = default!, WriteRight right = WriteRight.Server) : ReplicatedState(right)
{
    private T _value = initial;

    /// <summary>Raised on every peer with the previous and the current value.</summary>
    public event Action<T, T>? Changed;

    public T Value
    {
        get => _value;
        set
        {
            if (!EqualityComparer<T>.Default.Equals(value, _value) && AdmitsLocalWrite(value))
                Set(value, publish: true);
        }
    }

    internal override void WriteWhole(BufferWriter writer) => Wire<T>.Write(writer, _value);

    internal override void ReadWhole(BufferReader reader) => _value = Constrain(Wire<T>.Read(reader));

    internal override void ReadChange(BufferReader reader) =>
        Set(Wire<T>.Read(reader), publish: Carrier!.Session is ServerSession);

    private protected virtual T Constrain(T value) => value;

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
