using System.Diagnostics;

namespace Hushwood.Tests.Host;

/// <summary>
/// The game executable started as a process of its own, for what one process cannot show (a crash, the
/// environment it starts in, per-process state).
/// </summary>
internal static class Executable
{
    private static readonly string Dll = Path.Combine(AppContext.BaseDirectory, "Hushwood.Desktop.dll");

    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        var p = Process.Start(info)!;
        p.StandardInput.Close();
        return p;
    }

    /// <summary>Runs to the end (at most two minutes): the exit code and the lines on standard error.</summary>
    public static (int code, string[] errors) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var p = Start(args, environment);
        var stdout = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within two minutes");
        }
        stdout.Wait();
        return (p.ExitCode, err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
