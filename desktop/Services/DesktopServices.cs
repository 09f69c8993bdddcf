using Hushwood.Desktop.Audio;
using Hushwood.Desktop.Input;
using Hushwood.Desktop.Render;
using Hushwood.Engine;

namespace Hushwood.Desktop.Services;

/// <summary>
/// What the window brings to the world besides drawing: the sound device, keyboard, mouse and game pad, the
/// real pointer cursor and the link opener. Headless runs never make one, so they never open a sound device.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private AudioSystem? _audio;
    private RaylibAudioDevice? _device;

    private DesktopServices() { }

    public RaylibAudioDevice? AudioDevice => _device;

    /// <summary>Call once the window is open (raylib's input and cursor calls need it).</summary>
    public static DesktopServices Attach(HostOptions options, World world)
    {
        var services = new DesktopServices();
        // A software mix (--audio-out) stands in for the sound card: then no device is opened.
        if (world.Audio is AudioSystem { Device: null } audio)
        {
            services._audio = audio;
            services._device = RaylibAudioDevice.TryOpen(world.Log);
            if (services._device is not null)
            {
                audio.AttachDevice(services._device);
                // Make every sound now, off the frame loop, so the first door or scream never waits for it.
                var library = audio.Library;
#pragma warning disable RS0030 // start-up only: synthesis runs once, beside the first frames
                _ = Task.Run(library.SynthesiseAll);
#pragma warning restore RS0030
            }
        }
        world.Cursor = new RaylibCursor(world.Cursor);
        // The host read them already for the prompts; a world made without the host reads them here.
        var bindings = world.InputLayer.Bindings as InputBindings
                       ?? Rebinder.Install(world, InputBindings.Load(GpuResources.AssetsFolder(options.AssetsDir), world.Log));
        world.AddSystem(new DesktopInput(bindings, new RaylibInputDevices(), world.InputLayer.Rebinding as Rebinder));
        world.Links = new DesktopLinks(world.Log);
        return services;
    }

    public void Dispose()
    {
        _audio?.AttachDevice(null);
        _audio = null;
        _device?.Dispose();
        _device = null;
    }
}
