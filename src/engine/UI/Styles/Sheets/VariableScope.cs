/*
 * Resolves var() references through a chain of scopes, each pointing outward to the one it
 * extends. With adds the variables of a block to the chain, and Expand reads a declaration against
 * it and keeps the result. Because results are kept, the variables of a block must not change once
 * a scope is built on it.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>The variables that an element sees. Elements that see the same ones share a scope, and its parsed values.</summary>
internal sealed partial class VariableScope(VariableScope? outer = null, IReadOnlyDictionary<string, string>? variables = null)
{
    private const int MaximumNesting = 16;

    private readonly ConditionalWeakTable<DeclarationBlock, VariableScope> _inner = [];
    private readonly Dictionary<Declaration, StyleSetting[]> _expanded = [];

    public static bool IsUsedIn(string text) => text.Contains("var(", StringComparison.Ordinal);

    public VariableScope With(DeclarationBlock block)
    {
        if (block.Variables.Count == 0)
            return this;

        // The same block on the same scope gives the same instance, which lets elements share
        // _expanded. The weak table does not keep the block alive.
        if (!_inner.TryGetValue(block, out var scope))
            _inner.Add(block, scope = new VariableScope(this, block.Variables));

        return scope;
    }

    /// <summary>What the declaration sets here; one that makes no sense here is logged once and sets nothing.</summary>
    public StyleSetting[] Expand(Declaration declaration)
    {
        if (_expanded.TryGetValue(declaration, out var settings))
            return settings;

        try
        {
            return _expanded[declaration] = declaration.Expand(this);
        }
        catch (MarkupException exception)
        {
            Log.Error(exception.Message);
            // The empty result is kept too, so the failure is not retried, and values already
            // applied stay in place.
            return _expanded[declaration] = [];
        }
    }

    public string Substitute(string text)
    {
        // Each pass may bring in new references: with --a as "var(--b)" and --b as "4px",
        // "var(--a)" takes two. A variable that refers to itself, or a "var(" that the pattern
        // cannot match, would loop without end but for the limit.
        for (var depth = 0; IsUsedIn(text); depth++)
        {
            if (depth == MaximumNesting)
                throw new FormatException($"\"{text}\" is malformed or refers to itself");

            text = Reference().Replace(text, ValueOf);
        }

        return text;
    }

    private string ValueOf(Match reference)
    {
        var (name, fallback) = (reference.Groups["name"].Value, reference.Groups["fallback"]);
        return Find(name) ?? (fallback.Success ? fallback.Value : throw new FormatException($"{name} is not defined"));
    }

    private string? Find(string name) => variables?.GetValueOrDefault(name) ?? outer?.Find(name);

    [GeneratedRegex(@"var\(\s*(?<name>--[\w-]+)\s*(,\s*(?<fallback>([^()]|\([^()]*\))*))?\)")]
    private static partial Regex Reference();
}
