using System.Linq.Expressions;
using System.Reflection;

namespace Ostrevin.Engine.UI.Bindings;

/// <summary>A public property or field, found by its name in code or in markup.</summary>
internal sealed class Member
{
    private const BindingFlags Unwrapped = BindingFlags.DoNotWrapExceptions;

    private static readonly Dictionary<(Type, string), Member> Known = [];

    private static readonly MethodInfo PropertyGetterOf =
        typeof(Member).GetMethod(nameof(PropertyGetter), BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly MemberInfo _info;
    private Delegate? _getter;

    private Member(MemberInfo info) => _info = info;

    public string Name => _info.Name;

    public Type Type => _info is PropertyInfo property ? property.PropertyType : ((FieldInfo)_info).FieldType;

    public bool CanSet => _info is PropertyInfo { SetMethod.IsPublic: true } or FieldInfo { IsInitOnly: false };

    /// <summary>Base classes come first, and within a class the order is that of its source.</summary>
    public (int Order, int Depth, int Token) AttributeOrder
    {
        get
        {
            var origin = (_info as PropertyInfo)?.SetMethod?.GetBaseDefinition() ?? _info;
            var depth = 0;
            for (var type = origin.DeclaringType; type is not null; type = type.BaseType)
                depth++;

            return (MarkOf(_info)?.Order ?? 0, depth, origin.MetadataToken);
        }
    }

    /// <exception cref="ArgumentException">The type has no such member.</exception>
    public static Member Of(Type type, string name)
    {
        // Layouts, which name members, may be read on another thread, such as while the application starts. Neither
        // thread waits for the other: should both look for the same member, the first to find it gives it to both.
        lock (Known)
        {
            if (Known.TryGetValue((type, name), out var known))
                return known;
        }

        var member = new Member(Find(type, name));
        lock (Known)
            return Known.TryAdd((type, name), member) ? member : Known[(type, name)];
    }

    public object? Get(object owner) => _info is PropertyInfo property
        ? property.GetValue(owner, Unwrapped, null, null, null)
        : ((FieldInfo)_info).GetValue(owner);

    /// <summary>Sets the member, converting the value to its type.</summary>
    public void Set(object owner, object? value)
    {
        value = ValueConverter.Convert(value, Type);
        if (_info is PropertyInfo property)
            property.SetValue(owner, value, Unwrapped, null, null, null);
        else
            ((FieldInfo)_info).SetValue(owner, value);
    }

    public ValueWatcher Watch() =>
        (ValueWatcher)Activator.CreateInstance(typeof(ValueWatcher<>).MakeGenericType(Type), this, _getter ??= TypedGetter())!;

    private static MemberInfo Find(Type type, string name)
    {
        // From the most derived class up, so that a member hides one of the same name in a base class.
        for (var level = type; level is not null; level = level.BaseType)
        {
            var members = level.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            var found = members.FirstOrDefault(member => member is PropertyInfo or FieldInfo
                && (MarkupNames.AreSame(member.Name, name) || MarkOf(member)?.Name == name));
            if (found is not null)
                return found;
        }

        throw new ArgumentException($"{type.Name} has no property \"{name}\"");
    }

    private static LayoutPropertyAttribute? MarkOf(MemberInfo member) => member.GetCustomAttribute<LayoutPropertyAttribute>();

    /// <summary>Reflection would box a number on every look at it; a typed delegate does not.</summary>
    /// <remarks>A property's own getter serves at once; compiling an expression, which a field needs, costs a start-up dearly.</remarks>
    private Delegate TypedGetter() => _info is PropertyInfo { GetMethod: { } getter, DeclaringType.IsValueType: false }
        ? (Delegate)PropertyGetterOf.MakeGenericMethod(_info.DeclaringType, Type).Invoke(null, [getter])!
        : CompileGetter();

    private static Func<object, TValue> PropertyGetter<TOwner, TValue>(MethodInfo getter) where TOwner : class
    {
        var read = getter.CreateDelegate<Func<TOwner, TValue>>();
        return owner => read((TOwner)owner);
    }

    private Delegate CompileGetter()
    {
        var owner = Expression.Parameter(typeof(object));
        var access = Expression.MakeMemberAccess(Expression.Convert(owner, _info.DeclaringType!), _info);
        return Expression.Lambda(access, owner).Compile();
    }
}
