using System.Text.Json;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// One background scene load: the file is read and parsed on a worker, then built on the main thread at the end
/// of a frame (0.9), and put in place once activation is allowed (1).
/// </summary>
internal sealed class SceneLoad : ISceneLoad
{
    private readonly Task<JsonElement>? _parse;

    public SceneLoad(string name, Task<JsonElement>? parse)
    {
        Name = name;
        _parse = parse;
    }

    public static SceneLoad Failed(string name, string error) => new(name, null) { Error = error, IsDone = true };

    public string Name { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public string? Error { get; internal set; }

    /// <summary>The built objects, detached, waiting for activation.</summary>
    internal List<GameObject>? Built { get; set; }
    /// <summary>The frame at whose end the scene was built.</summary>
    internal long BuiltInFrame { get; set; }

    internal bool Parsed => _parse is { IsCompleted: true };

    /// <summary>The parsed file; throws the load's one-line failure.</summary>
    internal JsonElement TakeParsed()
    {
        // Taken once Parsed is true, when it reads a finished result; only a fixed-step run (WaitForParse, for
        // frame-for-frame repeatable loads) waits here for the parse, and that wait is the load itself.
#pragma warning disable RS0030
        try { return _parse!.GetAwaiter().GetResult(); }
#pragma warning restore RS0030
        catch (SceneLoadException) { throw; }
        catch (Exception e) { throw new SceneLoadException($"{Name}: {e.GetType().Name}: {e.Message}"); }
    }

    internal void Fail(string error)
    {
        Error = error;
        Built = null;
        IsDone = true;
    }
}
