namespace Ostrevin.Engine.UI.Bindings;

/// <summary>
/// The end of a binding at the element: a property, an inline style (<c>style.NAME</c>) or a class (<c>class.NAME</c>).
/// </summary>
internal sealed class BindingTarget
{
    private const string ClassPrefix = "class.";

    private readonly string _name;
    private readonly (object Owner, Member Member)? _property;

    public BindingTarget(VisualElement element, string name)
    {
        Check(element.GetType(), name);
        (Element, _name) = (element, name);
        _property = IsClass(name) ? null : new MemberPath(name).Resolve(element);
    }

    public VisualElement Element { get; }

    public object? Value
    {
        get => _property is var (owner, member) ? member.Get(owner) : Element.HasClass(_name[ClassPrefix.Length..]);
        set
        {
            if (_property is var (owner, member))
                member.Set(owner, value);
            else
                Element.EnableClass(_name[ClassPrefix.Length..], ValueConverter.IsTruthy(value));
        }
    }

    /// <summary>The property of that name, or none for a class.</summary>
    /// <exception cref="ArgumentException">Elements of the type have nothing of that name to set.</exception>
    public static Member? Check(Type elementType, string name)
    {
        if (IsClass(name))
            return null;

        var member = new MemberPath(name).Check(elementType);
        return member.CanSet ? member : throw new ArgumentException($"{elementType.Name}.{member.Name} cannot be set");
    }

    public bool IsNamed(string name) => MarkupNames.AreSame(_name, name);

    private static bool IsClass(string name) => name.StartsWith(ClassPrefix, StringComparison.Ordinal);
}
