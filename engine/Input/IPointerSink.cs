using System.Numerics;

namespace Hushwood.Engine;

/// <summary>
/// Where pointer input goes (the user interface). Positions are in reference-resolution pixels
/// (1280x720, origin top left); id tells fingers apart (the mouse is 0).
/// Devices and input scripts call these during the frame's input pass.
/// </summary>
public interface IPointerSink
{
    void PointerDown(int id, Vector2 position);
    void PointerMove(int id, Vector2 position);
    void PointerUp(int id, Vector2 position);
}
