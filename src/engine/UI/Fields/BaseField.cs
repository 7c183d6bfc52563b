namespace Ostrevin.Engine.UI.Fields;

/// <summary>An optional label and an input part that together edit one value and announce its changes.</summary>
public abstract class BaseField<T> : VisualElement, INotifyValueChanged<T>
{
    private T _value;

    protected BaseField(string className, T initialValue)
    {
        _value = initialValue;
        AddClass("field");
        AddClass(className);
        LabelElement = this.AddPart(new Label(), "field__label");
        Input = this.AddPart(new VisualElement(), "field__input", className + "__input");
    }

    public Label LabelElement { get; }

    /// <summary>The part that shows the value.</summary>
    public VisualElement Input { get; }

    public string Label
    {
        get => LabelElement.Text;
        set
        {
            LabelElement.Text = value;
            EnableClass("field--labelled", !string.IsNullOrEmpty(value));
            NotifyPropertyChanged();
        }
    }

    public T Value
    {
        get => _value;
        set
        {
            var previous = _value;
            SetValueWithoutNotify(value);
            var current = _value;
            if (EqualityComparer<T>.Default.Equals(previous, current))
                return;

            NotifyPropertyChanged();
            Send(new ChangeEvent<T>(previous, current));
        }
    }

    public virtual void SetValueWithoutNotify(T value)
    {
        _value = value;
        ShowValue();
    }

    /// <summary>Brings the inner elements in line with <see cref="Value"/>.</summary>
    protected abstract void ShowValue();
}
