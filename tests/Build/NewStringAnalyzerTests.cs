using System.Collections.Immutable;
using Hushwood.Analyzers;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Xunit;

namespace Hushwood.Tests.Build;

public class NewStringAnalyzerTests
{
    private const string Marker = """
        using System;
        [System.AttributeUsage(System.AttributeTargets.All)]
        sealed class NotPerFrameAttribute(string reason) : System.Attribute { }
        """;

    [Theory]
    // A new string every time it runs.
    [InlineData("string F(int x) => $\"hp {x}\";", 1)]
    [InlineData("void F(int x, System.Action<string> log) { if (x > 0) log($\"{x} left\"); }", 1)]
    [InlineData("void F(int x) { System.Func<string> f = () => $\"{x}\"; }", 1)]
    [InlineData("string F(int x) { string G() => $\"{x}\"; return G(); }", 1)]
    // Written into a buffer, constant, or a failure's text.
    [InlineData("bool F(int x, System.Span<char> b) => b.TryWrite($\"hp {x}\", out _);", 0)]
    [InlineData("const string A = \"a\"; string F() => $\"{A}b\";", 0)]
    [InlineData("void F(int x) { if (x < 0) throw new System.ArgumentException($\"{x} is negative\"); }", 0)]
    [InlineData("int F(int? x) => x ?? throw new System.ArgumentException($\"{x}\");", 0)]
    [InlineData("string F(int x) { try { return \"\"; } catch (System.Exception e) { return $\"{x}: {e.Message}\"; } }", 0)]
    // Code that says it never runs in steady play.
    [InlineData("[NotPerFrame(\"start-up\")] string F(int x) => $\"{x}\";", 0)]
    [InlineData("[NotPerFrame(\"start-up\")] string F(int x) { string G() => $\"{x}\"; return G(); }", 0)]
    public void Flags_interpolation_into_a_new_string_and_nothing_else(string member, int expected)
    {
        Assert.Equal(expected, Diagnostics($"{Marker}\nclass C {{ {member} }}").Length);
    }

    [Fact]
    public void A_type_that_never_runs_in_steady_play_is_passed_over_with_its_nested_types()
    {
        string source = Marker + """
            [NotPerFrame("reads a file at start-up")]
            class Loader { string A(int x) => $"{x}"; class Inner { string B(int x) => $"{x}"; } }
            class Frame { string C(int x) => $"{x}"; }
            """;
        var found = Assert.Single(Diagnostics(source));
        Assert.Equal(NewStringAnalyzer.Id, found.Id);
        int frameLine = Array.FindIndex(source.Split('\n'), l => l.StartsWith("class Frame", StringComparison.Ordinal));
        Assert.Equal(frameLine, found.Location.GetLineSpan().StartLinePosition.Line);
    }

    private static ImmutableArray<Diagnostic> Diagnostics(string source)
    {
        var refs = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("probe", [CSharpSyntaxTree.ParseText(source)], refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return compilation.WithAnalyzers([new NewStringAnalyzer()]).GetAnalyzerDiagnosticsAsync().Result;
    }
}
