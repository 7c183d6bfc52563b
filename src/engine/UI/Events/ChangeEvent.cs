namespace Ostrevin.Engine.UI.Events;

/// <summary>The value of a field changed.</summary>
public sealed class ChangeEvent<T>(T previousValue, T newValue) : UIEvent
{
    public T PreviousValue => previousValue;

    public T NewValue => newValue;
}
