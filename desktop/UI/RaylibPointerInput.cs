using Hushwood.Engine;
using Raylib_cs;

namespace Hushwood.Desktop.UI;

/// <summary>
/// Feeds the mouse to the user interface as pointer 0, in reference pixels through the same letterbox the
/// renderer draws with. A touch screen reaches the window as an emulated mouse (so on the desktop the on-screen
/// controls come up with the "hushwood.touchControls" preference rather than by a touch). While the cursor is
/// captured the mouse is looking, not pointing: a held press is released and nothing else is sent.
/// </summary>
public sealed class RaylibPointerInput : IEngineSystem
{
    private bool _down;
    private System.Numerics.Vector2 _last = new(float.NaN, float.NaN);

    void IEngineSystem.Input(World world)
    {
        if (world.UI is not IPointerSink sink) return;
        var scaler = new CanvasScaler(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var p = scaler.WindowToReference(Raylib.GetMousePosition());
        // A captured pointer looks; a freed one (the game paused, a panel up) clicks even if the game asked for a lock.
        if (world.Cursor.Captured)
        {
            if (_down) sink.PointerUp(0, _last);
            _down = false;
            return;
        }
        if (p != _last) sink.PointerMove(0, p);
        _last = p;
        if (!_down && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            world.InputLayer.UseDevice(Hushwood.Platform.InputDevice.KeyboardMouse);
            sink.PointerDown(0, p);
            _down = true;
        }
        if (_down && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            sink.PointerUp(0, p);
            _down = false;
        }
    }
}
