using Ostrevin.Core.Inspection;
using Ostrevin.Core.Selection;
using Ostrevin.Engine.Net;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Pages.Inspector;

/// <summary>Makes the control for one marked member: its kind follows the value's type, and the rest follows the mark.</summary>
public static class AppControlFactory
{
    internal const string ValueProperty = "value";

    private const int OwnerPollIntervalMs = 250;

    public static bool IsSupported(Type valueType, ShowInAppAttribute mark) =>
        CreateControl(valueType, mark, mark.ReadOnly) is not null;

    /// <summary>Whether the label reads better as the title of the row than as a part of the control.</summary>
    public static bool PrefersRowLabel(Type valueType) => valueType == typeof(bool);

    /// <returns>Null, with a warning, when there is no control for the member's type.</returns>
    public static VisualElement? CreateProperty(Component component, AppPropertyMember member, SceneObject target, bool bindLabel)
    {
        var mark = member.Attribute;
        if (CreateControl(member.ValueType, mark, member.IsReadOnly) is not { } control)
        {
            Log.Warning($"[ShowInApp] {component.GetType().Name}.{member.Name} has unsupported type {member.ValueType.Name}; "
                + "no control was generated.");
            return null;
        }

        var isText = control is TextComponent;
        (control.Name, control.DataSource) = (member.Name, component);
        control.Bind(isText ? "text" : ValueProperty, member.Name, member.IsReadOnly ? BindingMode.OneWay : BindingMode.TwoWay);
        if (bindLabel && !isText)
            BindLabel(control, "label", mark);
        if (mark.WidthPercent > 0)
            control.Style.Width = Length.Percent(mark.WidthPercent);

        if (member.IsReadOnly)
            control.Enabled = isText;
        else if (mark.OwnerOnly)
            ApplyOwnerGate(control, component);

        if (mark.TransformCheckpoint)
            ApplyTransformCheckpoint(control, target);

        return control;
    }

    public static DualImageButton CreateAction(Component component, AppActionMember action, bool bindLabel)
    {
        var mark = action.Attribute;
        var isQuick = mark.Placement == AppPlacement.QuickAction;
        var button = new DualImageButton
        {
            Name = action.Name,
            LeftIconCodePoint = mark.IconCodePoint,
            Size = isQuick ? DualImageButton.ButtonSize.Large : DualImageButton.ButtonSize.Medium,
            Tone = isQuick ? DualImageButton.ButtonTone.Navigation : DualImageButton.ButtonTone.Secondary,
        };
        button.Click += () =>
        {
            if (component.Exists())
                action.Invoke(component);
        };

        if (bindLabel)
            BindLabel(button, "text", mark);
        if (mark.OwnerOnly)
            ApplyOwnerGate(button, component);

        return button;
    }

    internal static void BindLabel(VisualElement element, string property, ShowInAppAttribute mark)
    {
        if (mark.HasLabel)
            element.Bind(property, new LocalizedString(mark.Table, mark.Key));
    }

    private static VisualElement? CreateControl(Type valueType, ShowInAppAttribute mark, bool isReadOnly) => valueType switch
    {
        _ when valueType == typeof(bool) => CreateToggle(mark),
        _ when valueType == typeof(float) && mark.Min < mark.Max => new SliderComponent { LowValue = mark.Min, HighValue = mark.Max },
        _ when valueType == typeof(float) => new FloatField(),
        _ when valueType == typeof(int) => new IntegerField(),
        _ when valueType == typeof(Vector3) => CreateVectorField(mark.Axes),
        _ when valueType == typeof(string) => isReadOnly ? new TextComponent() : new TextFieldComponent(),
        _ => null,
    };

    private static ToggleComponent CreateToggle(ShowInAppAttribute mark) => new()
    {
        CheckedIconCodePoint = mark.IconCodePoint,
        UncheckedIconCodePoint = mark.IconCodePoint,
        FillCheckedIcon = !string.IsNullOrEmpty(mark.IconCodePoint),
        Size = mark.Placement == AppPlacement.QuickAction ? ToggleComponent.ToggleSize.Large : ToggleComponent.ToggleSize.Medium,
    };

    private static Vector3Field CreateVectorField(Vector3Axes axes)
    {
        var field = new Vector3Field();
        if (axes == Vector3Axes.All)
            return field;

        (Vector3Axes Axis, FloatField Input)[] inputs = [(Vector3Axes.X, field.X), (Vector3Axes.Y, field.Y), (Vector3Axes.Z, field.Z)];
        foreach (var (axis, input) in inputs)
            input.Displayed = axes.HasFlag(axis);

        Array.Find(inputs, pair => pair.Input.Displayed).Input?.Style.MarginLeft = 0;
        return field;
    }

    private static void ApplyOwnerGate(VisualElement control, Component component)
    {
        if (component is NetworkComponent networked)
            control.Schedule(() => control.Enabled = networked.Exists() && networked.IsOwner).Every(OwnerPollIntervalMs);
    }

    private static void ApplyTransformCheckpoint(VisualElement control, SceneObject target)
    {
        control.On<FocusOutEvent>(_ => target.OrNull()?.GetComponent<IReplayable>()?.Add());

        // Enter ends the edit, which records the step and gives the keys back to the room.
        control.On<NavigationSubmitEvent>(_ => control.Blur());
    }
}
