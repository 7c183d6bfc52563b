namespace Ostrevin.Core.Inspection;

/// <summary>Marks a setting that a template gives and that must not change while the application runs; it has no effect of its own.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyOnPlayFieldAttribute : Attribute;
