namespace Ostrevin.Engine.UI.Bindings;

/// <summary>Names of members, joined by dots, that lead from an object to a value.</summary>
internal sealed class MemberPath(string path)
{
    private readonly string[] _names = path.Split('.');

    /// <summary>The last member, going by declared types.</summary>
    /// <exception cref="ArgumentException">A member does not exist.</exception>
    public Member Check(Type rootType) =>
        _names.Skip(1).Aggregate(Member.Of(rootType, _names[0]), (outer, name) => Member.Of(outer.Type, name));

    /// <summary>The last member and the object that has it; none if there is a null on the way.</summary>
    /// <exception cref="ArgumentException">A member does not exist.</exception>
    public (object Owner, Member Member)? Resolve(object root)
    {
        var owner = root;
        for (var index = 0; index < _names.Length - 1 && owner is not null; index++)
            owner = Member.Of(owner.GetType(), _names[index]).Get(owner);

        return owner is null ? null : (owner, Member.Of(owner.GetType(), _names[^1]));
    }
}
