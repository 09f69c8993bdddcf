using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// The rule for the pointer, decided in the input step of every frame: free (and shown) while the game is paused,
/// an advert is up, or the screen offers something to click or touch (a panel with buttons, the on-screen
/// controls); captured again once play resumes if the scene locked it. A lock belongs to the scene that asked for
/// it: a scene change frees the pointer and shows it.
/// </summary>
public sealed class PointerCapture : IEngineSystem
{
    void IEngineSystem.Input(World world)
    {
        var cursor = world.Cursor;
        bool freed = world.Clock.TimeScale == 0f || world.Adverts.IsShowing
                     || (world.UI as UiSystem)?.OffersPointer() == true;
        if (cursor.Freed != freed) cursor.Freed = freed;
    }

    void IEngineSystem.SceneUnloading(World world)
    {
        var cursor = world.Cursor;
        cursor.Locked = false;
        cursor.Freed = false;
        cursor.Visible = true;
    }
}
