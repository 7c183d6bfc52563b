/*
 * Makes an event whose one listener finds a method by name on the data source that the element has
 * when the event fires. If the source's class is already known at reading, the constructor looks
 * the method up too, so a wrong name fails there. Later failures are logged, as the listener
 * returns nothing to await.
 */
using System.Reflection;

namespace Ostrevin.Engine.UI.Layouts;

/// <summary>
/// An attribute such as <c>clicked="Refresh"</c>, whose listener is a public method of the element's data source.
/// </summary>
internal sealed class EventAttribute
{
    private readonly Type? _argumentType;
    private readonly string _methodName;
    private readonly SourceLocation _location;

    public EventAttribute(Type eventType, string methodName, Type? sourceType, SourceLocation location)
    {
        (_argumentType, _methodName, _location) = (eventType.GenericTypeArguments.FirstOrDefault(), methodName, location);
        if (sourceType is not null)
            FindMethod(sourceType);
    }

    public static bool IsEvent(Type type) =>
        type == typeof(BindableEvent) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(BindableEvent<>));

    /// <summary>An event of the element's own, with the one listener.</summary>
    public object CreateEvent(VisualElement element)
    {
        if (_argumentType is not null)
        {
            // The argument's type is known only at run time, so the generic method is taken from
            // an arbitrary closed form and closed again over that type.
            var create = new Func<VisualElement, object>(CreateEventOf<object>).Method.GetGenericMethodDefinition();
            return create.MakeGenericMethod(_argumentType).Invoke(this, [element])!;
        }

        var bindable = new BindableEvent();
        bindable.AddListener(() => Call(element, null));
        return bindable;
    }

    private object CreateEventOf<T>(VisualElement element)
    {
        var bindable = new BindableEvent<T>();
        bindable.AddListener(argument => Call(element, argument));
        return bindable;
    }

    private async void Call(VisualElement element, object? argument)
    {
        try
        {
            var source = element.ResolvedDataSource ?? throw _location.Error($"there is no data source for \"{_methodName}\"");
            var method = FindMethod(source.GetType());
            object?[] arguments = method.GetParameters().Length == 0 ? [] : [argument];
            // Unwrapped exceptions let a cancellation thrown before the first await reach its own
            // catch instead of arriving inside a TargetInvocationException.
            if (method.Invoke(source, BindingFlags.DoNotWrapExceptions, null, arguments, null) is Task task)
                await task;
        }
        catch (OperationCanceledException)
        {
            // The work ended with whatever it belonged to.
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>
    /// A method that takes the argument wins over one without parameters, so Refresh(int) is chosen
    /// before Refresh() for an event of int.
    /// </summary>
    private MethodInfo FindMethod(Type sourceType) =>
        (_argumentType is null ? null : sourceType.GetMethod(_methodName, [_argumentType]))
        ?? sourceType.GetMethod(_methodName, [])
        ?? throw _location.Error($"{sourceType.Name} has no method \"{_methodName}\" for this event");
}
