namespace Ostrevin.Engine.UI.Elements;

/// <summary>An element with a value, which sends a <see cref="ChangeEvent{T}"/> when that is set.</summary>
public interface INotifyValueChanged<T>
{
    T Value { get; set; }

    void SetValueWithoutNotify(T value);
}
