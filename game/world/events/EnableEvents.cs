using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Runs scene-bound calls when its object is switched on and when it is switched off again: a designer's way to
/// have something follow a panel or an area as it comes and goes (the kit menu's unlock pause follows the
/// lock-picking areas this way).
/// </summary>
public sealed class EnableEvents : Component
{
    public SceneEvent onEnable = new();
    public SceneEvent onDisable = new();

    /// <summary>Each time the object comes on.</summary>
    protected override void OnEnable() => onEnable.Invoke(Log);

    /// <summary>Each time it goes off.</summary>
    protected override void OnDisable() => onDisable.Invoke(Log);
}
