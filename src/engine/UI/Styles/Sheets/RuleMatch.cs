namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>Declarations that apply to an element; those of the higher rank win.</summary>
internal readonly record struct RuleMatch(DeclarationBlock Block, (int Specificity, int Sheet, int Rule) Rank);
