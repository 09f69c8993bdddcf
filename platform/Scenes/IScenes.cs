namespace Hushwood.Platform;

/// <summary>Scene loading by name, from the registry of known scene files.</summary>
public interface IScenes
{
    /// <summary>The name of the running scene.</summary>
    string ActiveSceneName { get; }
    bool Exists(string name);
    /// <summary>Requests the load of a scene after the current frame. False (and a log line) for an unknown name.</summary>
    bool LoadScene(string name);
    /// <summary>Loads in the background; progress reaches 0.9 when the data is ready, then the scene activates.</summary>
    ISceneLoad LoadSceneAsync(string name);
}

/// <summary>A background scene load.</summary>
public interface ISceneLoad
{
    /// <summary>0..1: 0.9 once the scene's data is ready, 1 once it is active.</summary>
    float Progress { get; }
    bool IsDone { get; }
    /// <summary>While false the load stops at 0.9 and waits.</summary>
    bool AllowSceneActivation { get; set; }
    /// <summary>Why the load failed, or null.</summary>
    string? Error { get; }
}
