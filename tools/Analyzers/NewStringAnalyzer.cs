using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Hushwood.Analyzers;

/// <summary>
/// HW0001: string interpolation that makes a new string. The frame loop allocates nothing in steady play, and an
/// interpolated string is a fresh allocation every time it runs, so the runtime writes text into reused buffers
/// (span <c>TryWrite</c>, a reused builder) instead. Left alone: interpolation into a handler (that is the
/// buffer), constants, a failure's text (an exception being thrown, a catch block), and code marked
/// <c>[NotPerFrame("why")]</c> (loading, start-up, exit, a report written on request), on its member or type.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class NewStringAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "HW0001";

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Interpolation builds a new string",
        "Interpolation builds a new string every time it runs: write into a reused buffer (span TryWrite), or keep it to code that runs only while loading or starting up, behind a commented pragma (README, Build rules)",
        "Performance",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterOperationAction(Analyze, OperationKind.InterpolatedString);
    }

    private static void Analyze(OperationAnalysisContext context)
    {
        var op = (IInterpolatedStringOperation)context.Operation;
        if (op.ConstantValue.HasValue || op.Type?.SpecialType != SpecialType.System_String) return;
        for (var p = op.Parent; p is not null; p = p.Parent)
        {
            if (p is IInterpolatedStringHandlerCreationOperation or IThrowOperation or ICatchClauseOperation) return;
        }
        for (var s = context.ContainingSymbol; s is not null; s = s.ContainingSymbol)
        {
            if (s is INamespaceSymbol) break;
            foreach (var a in s.GetAttributes())
                if (a.AttributeClass?.Name == NotPerFrame) return;
        }
        context.ReportDiagnostic(Diagnostic.Create(Rule, op.Syntax.GetLocation()));
    }

    /// <summary>The marker's name; the analyzer matches it by name, so it needs no reference to the game.</summary>
    public const string NotPerFrame = "NotPerFrameAttribute";
}
