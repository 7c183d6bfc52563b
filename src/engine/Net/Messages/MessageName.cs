using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Engine.Net.Messages;

/// <summary>The name of a kind of message, hashed once.</summary>
public readonly record struct MessageName(string Text)
{
    internal uint Hash { get; } = NameHash.Of(Text);

    public static implicit operator MessageName(string text) => new(text);

    public override string ToString() => Text;
}
