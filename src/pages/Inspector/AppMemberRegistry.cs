using System.Reflection;
using Ostrevin.Core.Inspection;

namespace Ostrevin.Pages.Inspector;

/// <summary>Finds the members of a type that are marked with <see cref="ShowInAppAttribute"/>, once for each type.</summary>
public static class AppMemberRegistry
{
    private const BindingFlags PublicMembers = BindingFlags.Instance | BindingFlags.Public;

    private static Dictionary<Type, AppMemberSet> Cache { get; } = [];

    public static AppMemberSet Get(object? instance)
    {
        if (instance?.GetType() is not { } type)
            return AppMemberSet.Empty;

        return Cache.TryGetValue(type, out var members) ? members : Cache[type] = Build(type);
    }

    [OnLoad(LoadPhase.SubsystemRegistration)]
    internal static void Clear() => Cache.Clear();

    private static AppMemberSet Build(Type type)
    {
        var members = new AppMemberSet([.. CollectProperties(type)], [.. CollectActions(type)]);
        return members.IsEmpty ? AppMemberSet.Empty : members;
    }

    private static IEnumerable<AppPropertyMember> CollectProperties(Type type)
    {
        foreach (var (index, property) in type.GetProperties(PublicMembers).Index())
        {
            if (MarkOf(property) is not { } mark)
                continue;

            var isReadOnly = mark.ReadOnly || property.SetMethod is not { IsPublic: true };
            yield return new AppPropertyMember(property.Name, property.PropertyType, isReadOnly, mark, index);
        }
    }

    private static IEnumerable<AppActionMember> CollectActions(Type type) => type.GetMethods(PublicMembers)
        .Where(method => !method.IsGenericMethodDefinition && method.GetParameters() is [] && MarkOf(method) is not null)
        .Select((method, index) => new AppActionMember(method, MarkOf(method)!, index));

    private static ShowInAppAttribute? MarkOf(MemberInfo member) => member.GetCustomAttribute<ShowInAppAttribute>(inherit: true);
}
