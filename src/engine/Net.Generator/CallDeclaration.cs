/*
 * Wraps a method symbol and its attribute, and derives from them what is needed to generate a
 * remote call: its id, its options as source text, its payload and its handler. Problem decides
 * whether the declaration is usable and is null when it is.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Ostrevin.Engine.Net.Generator;

/// <summary>A method marked as a remote call, with the handler that goes with it.</summary>
internal sealed class CallDeclaration(IMethodSymbol method, AttributeData attribute)
{
    private const uint FnvOffset = 2166136261;
    private const uint FnvPrime = 16777619;

    public IMethodSymbol Method => method;

    public INamedTypeSymbol Component => method.ContainingType;

    public string Name => method.Name;

    public string HandlerName => "On" + Name;

    /// <summary>The target, the caller and the delivery, as source text.</summary>
    public string[] Options { get; } = [.. attribute.ConstructorArguments.Select(option => "global::" + option.ToCSharpString())];

    public bool NamesItsTarget => Options[0].EndsWith(".Peer", StringComparison.Ordinal);

    /// <summary>
    /// A call to a named peer has the target's client ID as its first parameter, which is not part
    /// of the payload.
    /// </summary>
    public IParameterSymbol[] Payload => [.. method.Parameters.Skip(NamesItsTarget ? 1 : 0)];

    /// <summary>
    /// With two payload parameters, a handler of three takes the sender; without a handler the
    /// comparison with null is false.
    /// </summary>
    public bool HandlerTakesSender => Handler?.Parameters.Length > Payload.Length;

    /// <summary>
    /// A uint named argument of the attribute wins; otherwise renaming the class or the method
    /// changes the id.
    /// </summary>
    public uint Id => attribute.NamedArguments.Select(named => named.Value.Value).OfType<uint>().DefaultIfEmpty(NameHash).First();

    /// <summary>
    /// The first matching arm gives the message. A missing first parameter compares as null, so it
    /// is reported too.
    /// </summary>
    public string? Problem => this switch
    {
        { Method: { IsPartialDefinition: false } or { ReturnsVoid: false } or { IsStatic: true } } =>
            "must be a partial instance method that returns nothing",
        { Component: { ContainingType: not null } or { IsGenericType: true } } =>
            "must belong to a class that is neither nested nor generic",
        { NamesItsTarget: true } when method.Parameters.FirstOrDefault()?.Type.SpecialType != SpecialType.System_UInt64 =>
            "must take the client ID of its target first",
        { Handler: null } => $"needs a handler named '{HandlerName}'",
        _ => null,
    };

    private IMethodSymbol? Handler => Component.GetMembers(HandlerName).OfType<IMethodSymbol>().FirstOrDefault();

    /// <summary>
    /// FNV-1a over the characters depends on the name alone, unlike string.GetHashCode, which
    /// differs between processes.
    /// </summary>
    private uint NameHash => $"{Component.Name}.{Name}".Aggregate(FnvOffset, (hash, letter) => (hash ^ letter) * FnvPrime);
}
