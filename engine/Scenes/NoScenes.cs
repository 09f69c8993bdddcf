/*
 * Refuses each load: LoadScene logs an error and returns false, and LoadSceneAsync goes through
 * it, then returns a load that has already failed.
 */
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>A world with no scene registry (a test that builds its scene in code).</summary>
[NotPerFrame("stands in where no scenes are, and only reports")]
internal sealed class NoScenes : IScenes
{
    private readonly ILog _log;
    public NoScenes(ILog log) => _log = log;
    public string ActiveSceneName => "";
    public bool Exists(string name) => false;
    public bool LoadScene(string name)
    {
        _log.Error($"scene \"{name}\" is not known");
        return false;
    }
    public ISceneLoad LoadSceneAsync(string name)
    {
        // Called for its log line; the failure itself reaches the caller through Error.
        LoadScene(name);
        return new FailedLoad($"scene \"{name}\" is not known");
    }
    private sealed class FailedLoad(string error) : ISceneLoad
    {
        public float Progress => 0f;
        /// <summary>
        /// True from the start, so a caller polling it stops at once, though Progress stays 0.
        /// </summary>
        public bool IsDone => true;
        public bool AllowSceneActivation { get; set; } = true;
        public string? Error => error;
    }
}
