namespace Ostrevin.Engine.UI.Bindings;

/// <summary>A binding at work on one property of one element.</summary>
internal abstract class BindingLink(Binding binding, BindingTarget target)
{
    public Binding Binding => binding;

    public BindingTarget Target => target;

    /// <summary>Runs in every update of the panel, so it must not allocate unless the value changed.</summary>
    public abstract void Update();

    public virtual void OnTargetChanged()
    {
    }
}
