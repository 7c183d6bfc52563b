namespace Ostrevin.Engine.UI.Bindings;

/// <summary>Follows a path of public properties or fields, such as <c>Topic.Title</c>, from the element's data source.</summary>
/// <remarks>The source needs no change events: it is looked at in every update. A leading "!" negates the value.</remarks>
public sealed record DataBinding(string Path, BindingMode Mode = BindingMode.OneWay) : Binding
{
    /// <summary>Where a layout declared the binding.</summary>
    internal SourceLocation? Location { get; init; }

    internal bool IsNegated => Path.StartsWith('!');

    internal MemberPath ParsePath() => new(Path.TrimStart('!'));

    internal override BindingLink Link(BindingTarget target) => new DataLink(this, target);
}
