namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>What stands between the braces of a rule, or in a <c>style</c> attribute.</summary>
internal sealed class DeclarationBlock(Declaration[] declarations, IReadOnlyDictionary<string, string> variables)
{
    public Declaration[] Declarations => declarations;

    public IReadOnlyDictionary<string, string> Variables => variables;

    public void ApplyTo(Span<StyleValue> values, VariableScope scope)
    {
        foreach (var declaration in declarations)
        {
            foreach (var (property, value) in declaration.Settings ?? scope.Expand(declaration))
                values[(int)property] = value;
        }
    }
}
