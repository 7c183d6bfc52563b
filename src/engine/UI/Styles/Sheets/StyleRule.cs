namespace Ostrevin.Engine.UI.Styles.Sheets;

/// <summary>One selector with its declarations, and its place in its sheet.</summary>
internal sealed record StyleRule(Selector Selector, DeclarationBlock Block, int Order);
