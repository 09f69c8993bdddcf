namespace Hushwood.Engine;

/// <summary>
/// An engine subsystem that takes part in the frame (input devices, physics, animation, audio, UI).
/// Each hook has a fixed place in <see cref="World.Step"/>; every one is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Frame step 1: poll devices, deliver pointer events, feed the input layer.</summary>
    void Input(World world) { }
    /// <summary>Frame step 1 ends: every device has fed the input layer (the menus act on this frame's keys here).</summary>
    void InputDone(World world) { }
    /// <summary>Frame step 2, once per fixed step after the components' physics steps.</summary>
    void FixedStep(World world, float dt) { }
    /// <summary>Frame step 6: clip players, animators, look-at passes.</summary>
    void Animate(World world, float dt) { }
    /// <summary>After the frame's destroys and before a pending scene change.</summary>
    void EndFrame(World world) { }
    /// <summary>The scene is about to be torn down (every object is destroyed right after).</summary>
    void SceneUnloading(World world) { }
    /// <summary>A scene finished loading and its objects woke up.</summary>
    void SceneLoaded(World world) { }
}
