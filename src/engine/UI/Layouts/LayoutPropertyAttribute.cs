namespace Ostrevin.Engine.UI.Layouts;

/// <summary>
/// Changes how layouts set a property. Without it, a public one is an attribute under its own name in kebab case.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class LayoutPropertyAttribute(string? name = null) : Attribute
{
    public string? Name => name;

    /// <summary>Lower numbers are set first; among equals, those of a base class, and then in the order of declaration.</summary>
    public int Order { get; init; }
}
