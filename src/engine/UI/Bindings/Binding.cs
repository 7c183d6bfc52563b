namespace Ostrevin.Engine.UI.Bindings;

/// <summary>Says where a property gets its value from. It holds no state, so several elements may share it.</summary>
public abstract record Binding
{
    internal abstract BindingLink Link(BindingTarget target);
}
