namespace Ostrevin.Engine.UI.Elements;

/// <summary>Listening to the value of a field.</summary>
public static class ValueChangedExtensions
{
    /// <summary>Calls the handler for changes of this field's value, but not for those that bubble up from inside it.</summary>
    public static void OnValueChanged<T>(this INotifyValueChanged<T> field, Action<ChangeEvent<T>> handler) =>
        ((VisualElement)field).On<ChangeEvent<T>>(change =>
        {
            if (change.Target == change.CurrentTarget)
                handler(change);
        });
}
