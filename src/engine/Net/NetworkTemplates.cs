using System.Diagnostics.CodeAnalysis;
using Ostrevin.Engine.Net.Serialization;

namespace Ostrevin.Engine.Net;

/// <summary>The templates whose instances can be spawned; peers know each by the hash of its name.</summary>
public sealed class NetworkTemplates
{
    private readonly Dictionary<uint, Template> _byId = [];

    public static uint IdOf(Template template) => NameHash.Of(template.Name);

    /// <summary>Registers a template whose root has a <see cref="NetworkObject"/>. Adding one twice is harmless.</summary>
    public void Add(Template template)
    {
        if (!_byId.TryAdd(IdOf(template), template) && _byId[IdOf(template)].Name != template.Name)
            throw new ArgumentException($"The name '{template.Name}' has the hash of another template's name.", nameof(template));
    }

    public bool TryGet(uint id, [NotNullWhen(true)] out Template? template) => _byId.TryGetValue(id, out template);
}
