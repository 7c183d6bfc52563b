/*
 * Collects the methods that carry the remote call attribute, reports an error for each unusable
 * declaration and writes one source file for each class that has usable ones. CallDeclaration
 * judges each method, and ComponentSource produces the text.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;

namespace Ostrevin.Engine.Net.Generator;

/// <summary>Writes the sending half of every remote call, and the table that leads a received call to its handler.</summary>
[Generator]
public sealed class RemoteCallGenerator : IIncrementalGenerator
{
    private const string AttributeName = "Ostrevin.Engine.Net.Calls.RemoteCallAttribute";

    private static readonly DiagnosticDescriptor BadDeclaration = new(
        "OSTNET1", "Invalid remote call", "The remote call '{0}' {1}", "Networking", DiagnosticSeverity.Error, true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // The attribute's name already selects the methods, so the syntax predicate lets
        // everything through.
        var calls = context.SyntaxProvider.ForAttributeWithMetadataName(
            AttributeName,
            static (_, _) => true,
            static (found, _) => new CallDeclaration((IMethodSymbol)found.TargetSymbol, found.Attributes[0]));

        // Collect gathers all calls into one batch, because Generate has to group them by class.
        context.RegisterSourceOutput(calls.Collect(), Generate);
    }

    private static void Generate(SourceProductionContext output, ImmutableArray<CallDeclaration> calls)
    {
        foreach (var call in calls.Where(call => call.Problem is not null))
            output.ReportDiagnostic(Diagnostic.Create(BadDeclaration, call.Method.Locations[0], call.Name, call.Problem));

        // Bad calls are left out, so the other calls of their class are still generated. The full
        // class name keeps the file names distinct, as AddSource requires.
        foreach (var component in calls.Where(call => call.Problem is null).GroupBy(call => call.Component.ToDisplayString()))
            output.AddSource($"{component.Key}.Calls.g.cs", ComponentSource.Write([.. component]));
    }
}
