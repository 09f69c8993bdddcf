namespace Hushwood.Platform;

/// <summary>
/// A component that draws on the immediate-mode overlay: register it with <see cref="IUserInterface.AddOverlay"/>
/// (in OnEnable) and it is called once a frame, after the frame's work, to call <see cref="IUserInterface.Button"/>
/// and <see cref="IUserInterface.Label"/>.
/// </summary>
public interface IOverlayGui
{
    void OnGUI();
}
