using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Parklot.Analyzers;

/// <summary>
/// LINQ (System.Linq.Enumerable) in code that runs every frame: each call allocates an enumerator and often
/// a delegate, garbage the collector later takes frames to clear. Off by default; .editorconfig turns it on
/// for the folders whose code runs per frame, which a symbol ban (one list per project) cannot scope.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class PerFrameLinqAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "PL0001";

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "LINQ on a per-frame path",
        "'{0}' is LINQ in per-frame code: it allocates on every call; write the loop",
        "Performance",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: false,
        description: "Code under the per-frame folders (see .editorconfig) runs every frame and must not make garbage.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var enumerable = start.Compilation.GetTypeByMetadataName("System.Linq.Enumerable");
            if (enumerable is null) return;
            start.RegisterOperationAction(
                c => Check(c, ((IInvocationOperation)c.Operation).TargetMethod, enumerable), OperationKind.Invocation);
            start.RegisterOperationAction(
                c => Check(c, ((IMethodReferenceOperation)c.Operation).Method, enumerable), OperationKind.MethodReference);
        });
    }

    private static void Check(OperationAnalysisContext context, IMethodSymbol method, INamedTypeSymbol enumerable)
    {
        if (!SymbolEqualityComparer.Default.Equals(method.ContainingType, enumerable)) return;
        context.ReportDiagnostic(Diagnostic.Create(Rule, context.Operation.Syntax.GetLocation(), "Enumerable." + method.Name));
    }
}
