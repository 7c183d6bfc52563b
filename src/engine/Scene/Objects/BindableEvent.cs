namespace Ostrevin.Engine.Objects;

/// <summary>An event as an object, which a template or a layout can be handed and bind listeners to.</summary>
public sealed class BindableEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void Invoke() => _listeners?.Invoke();
}

/// <summary>A <see cref="BindableEvent"/> that carries a value.</summary>
public sealed class BindableEvent<T>
{
    private Action<T>? _listeners;

    public void AddListener(Action<T> listener) => _listeners += listener;

    public void RemoveListener(Action<T> listener) => _listeners -= listener;

    public void Invoke(T value) => _listeners?.Invoke(value);
}
