using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>A control's way to another scene: <see cref="Open"/> loads <see cref="sceneName"/> after this frame.</summary>
public sealed class SceneLink : Component
{
    public string sceneName = "";

    /// <summary>Bound to a button in the scene; an unknown name is logged by the scene loader and nothing changes.</summary>
    public void Open() => Scenes.LoadScene(sceneName);
}
