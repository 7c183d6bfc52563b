namespace Ostrevin.Engine.UI.Bindings;

/// <summary>Whether a binding only shows its source, or also writes the element's changes back.</summary>
public enum BindingMode
{
    OneWay,
    TwoWay,
}
