using Hushwood.Desktop.Window;
using Hushwood.Engine;

namespace Hushwood.Desktop;

/// <summary>The game executable: parses the command line and hands the run to <see cref="GameHost"/>.</summary>
public static class Program
{
    /// <summary>
    /// Makes the window frontend (window, renderer, audio and input devices) for runs without --headless.
    /// Never called for a headless run, so those open no window and draw nothing.
    /// </summary>
    public static Func<IFrontend>? WindowFactory { get; set; } = () => new RaylibFrontend();

    /// <summary>Adds the engine systems that are not part of the bare world (physics, navigation, ...), in frame order.</summary>
    public static Action<World, UserPaths>? InstallSystems { get; set; }

    public static int Main(string[] args) => Run(args, Console.Error);

    /// <summary>One run of the game; every problem ends in one line on <paramref name="errors"/> and a non-zero code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter errors)
    {
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (HostOptionsException e)
        {
            errors.WriteLine(e.Message);
            return GameHost.ExitBadArguments;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return GameHost.ExitOk;
        }
        return new GameHost(options, errors, WindowFactory, InstallSystems).Run();
    }
}
