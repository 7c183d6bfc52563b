namespace Ostrevin.Engine.UI.Buttons;

/// <summary>What it means to press something, by pointer or by key.</summary>
internal static class Activation
{
    /// <summary>Runs an action on each click or submit, and keeps them from pressable elements further out.</summary>
    public static void OnActivated(this VisualElement element, Action action)
    {
        element.On<ClickEvent>(Activate);
        element.On<NavigationSubmitEvent>(submit =>
        {
            if (submit.Target == element)
                Activate(submit);
        });

        void Activate(UIEvent cause)
        {
            cause.StopPropagation();
            action();
        }
    }
}
