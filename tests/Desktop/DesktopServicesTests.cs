using Hushwood.Desktop;
using Hushwood.Desktop.Input;
using Hushwood.Desktop.Services;
using Hushwood.Desktop.Window;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Desktop;

[Collection("Window")]
public class DesktopServicesTests
{
    [WindowFact]
    public void Opening_the_window_brings_input_cursor_links_and_sound_with_or_without_a_device()
    {
        using var world = new World(TestGame.Options(headless: false));
        world.Cursor.Locked = true; // set before the window existed: carried over
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.clip = world.Audio.GetClip("SwitchClick");
        using (var frontend = new RaylibFrontend())
        {
            frontend.Open(HostOptions.Parse(["--width", "320", "--height", "180", "--uncapped"]), world);
            Assert.IsType<RaylibCursor>(world.Cursor);
            Assert.True(world.Cursor.Locked);
            Assert.IsType<DesktopLinks>(world.Links);
            Assert.Contains(world.Systems, s => s is DesktopInput);

            var audio = (AudioSystem)world.Audio;
            int silentLines = world.Log.Lines.Count(l => l.Contains("runs silent"));
            Assert.Equal(audio.Device is null ? 1 : 0, silentLines);

            source.Play();
            int frames = 0;
            while (source.isPlaying && frames < 100)
            {
                world.Step(1f / 60f);
                frontend.Draw(world);
                frontend.Present();
                frames++;
            }
            // The click is 0.15 s long: it ends on the engine's clock whether or not anything was heard.
            Assert.InRange(frames, 8, 10);
            world.Cursor.Locked = false;
        }
    }

    [WindowFact]
    public void The_window_shows_the_pointer_whenever_it_is_freed_even_where_the_scene_hid_it()
    {
        using var world = new World(TestGame.Options(headless: false));
        using var frontend = new RaylibFrontend();
        frontend.Open(HostOptions.Parse(["--width", "320", "--height", "180", "--uncapped"]), world);
        var cursor = world.Cursor;
        // Locked, freed, visible: shown in the window?
        var states = new (bool Locked, bool Freed, bool Visible, bool Shown)[]
        {
            (true, false, false, false),   // in play: captured
            (true, true, false, true),     // a panel is up in a level that hid the pointer
            (true, false, false, false),   // back in play
            (false, false, false, false),  // a scene that hides a free pointer
            (false, true, false, true),    // ... until there is something to click
            (false, false, true, true),
        };
        foreach (var s in states)
        {
            cursor.Locked = s.Locked;
            cursor.Freed = s.Freed;
            cursor.Visible = s.Visible;
            frontend.Draw(world);
            frontend.Present();
            Assert.True(s.Shown == !Raylib_cs.Raylib.IsCursorHidden(), $"{s}: the window's pointer is {(Raylib_cs.Raylib.IsCursorHidden() ? "hidden" : "shown")}");
            Assert.Equal(s.Locked && !s.Freed, cursor.Captured);
        }
    }
}
