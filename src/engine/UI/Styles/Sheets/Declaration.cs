/*
 * Binds a property name to its text and place, and reads the text at once or per variable scope.
 * Text without variables is parsed in the constructor, so mistakes surface when the sheet is read.
 * Other text leaves Settings null, and DeclarationBlock.ApplyTo then goes through the scope, which
 * calls Expand and keeps the result.
 */
namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>One <c>property: value</c> of a style sheet.</summary>
internal sealed class Declaration
{
    private readonly CssProperty _property;
    private readonly string _text;
    private readonly SourceLocation _location;

    public Declaration(string name, string text, SourceLocation location)
    {
        _property = CssProperties.Find(name) ?? throw location.Error($"unknown property \"{name}\"");
        _text = text;
        _location = location;
        if (!VariableScope.IsUsedIn(text))
            Settings = Expand(new VariableScope());
    }

    /// <summary>What the declaration sets, unless that depends on variables.</summary>
    public StyleSetting[]? Settings { get; }

    public StyleSetting[] Expand(VariableScope scope)
    {
        try
        {
            return _property.Parse(scope.Substitute(_text));
        }
        catch (FormatException exception)
        {
            throw _location.Error($"{_property.Name}: {exception.Message}");
        }
    }
}
