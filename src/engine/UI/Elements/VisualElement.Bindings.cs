using System.Runtime.CompilerServices;
using Ostrevin.Engine.Platform.Localisation;

namespace Ostrevin.Engine.UI.Elements;

public partial class VisualElement
{
    private BindingLink[] _bindings = [];

    /// <summary>Raised with the name of a property that changed; two-way bindings write back on it.</summary>
    public event Action<string>? PropertyChanged;

    /// <summary>Whether the bindings have been looked at since they were set or the element came into its panel.</summary>
    /// <remarks>The first look happens even out of sight, since it may hand over an event that a layout binds.</remarks>
    internal bool HasLookedAtBindings { get; private set; }

    /// <summary>The object that the bindings of this element, and of those in it, read from.</summary>
    public object? DataSource { get; set; }

    /// <summary>The data source of the element or, without one, of its nearest ancestor that has one.</summary>
    public object? ResolvedDataSource => DataSource ?? Parent?.ResolvedDataSource;

    public void Bind(string property, string path, BindingMode mode = BindingMode.OneWay) =>
        SetBinding(property, new DataBinding(path, mode));

    public void Bind(string property, LocalizedString text) => SetBinding(property, new LocalizedBinding(text));

    public Binding? GetBinding(string property) => FindLink(property)?.Binding;

    /// <summary>Keeps a property, a <c>style.NAME</c> or a <c>class.NAME</c> in step with the binding; null unbinds it.</summary>
    /// <exception cref="ArgumentException">The element has no such property.</exception>
    public void SetBinding(string property, Binding? binding)
    {
        var link = binding?.Link(new BindingTarget(this, property));
        ClearBinding(property);
        if (link is null)
            return;

        _bindings = [.. _bindings, link];
        HasLookedAtBindings = false;
        Panel?.Bound.Add(this);
    }

    public void ClearBinding(string property)
    {
        if (FindLink(property) is { } link)
            _bindings = Array.FindAll(_bindings, other => other != link);
    }

    internal void UpdateBindings()
    {
        HasLookedAtBindings = true;
        foreach (var link in _bindings)
            link.Update();
    }

    protected void NotifyPropertyChanged([CallerMemberName] string property = "")
    {
        if (_bindings.Length > 0)
            FindLink(property)?.OnTargetChanged();

        PropertyChanged?.Invoke(property);
    }

    /// <summary>The usual setter: unless the value is unchanged, it is stored, applied and announced.</summary>
    protected void Change<T>(ref T field, T value, Action apply, [CallerMemberName] string property = "")
    {
        if (!Set(ref field, value))
            return;

        apply();
        NotifyPropertyChanged(property);
    }

    private BindingLink? FindLink(string property) => Array.Find(_bindings, link => link.Target.IsNamed(property));
}
