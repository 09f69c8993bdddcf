/*
 * Measures what culling saves: for each viewpoint it places the loaded level, draws it through a
 * window, and reads the renderer's counters with culling on, then off, to print both on one line.
 * The culling flag lives on the one renderer that serves the whole loop, so each pass must turn it
 * back on before the next view.
 */
using Hushwood.Desktop;
using Hushwood.Desktop.Window;
using Hushwood.Tests.Desktop;

namespace Hushwood.Bench;

/// <summary>
/// The first level seen from each of its test viewpoints at 1280x720: draws per view. With VIEW_SHOTS=DIR it
/// also writes a picture of each view there (DIR/NAME.png), for looking at what culling and lighting changed.
/// Needs a display (run it under xvfb-run).
/// </summary>
public sealed class ViewpointBenchmark : IBenchmark
{
    public string Name => "viewpoints";
    public string Description => "the first level from its test viewpoints at 1280x720: draws per view (VIEW_SHOTS=DIR writes pictures)";

    public void Run(TextWriter output)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("  skipped: no display (run under xvfb-run -a)");
            return;
        }
        // Only an unset variable falls back to the repository's assets; an empty one is passed on
        // as it is.
        var assets = Environment.GetEnvironmentVariable("RENDER_ASSETS") ?? LevelViewpoints.RepoAssets();
        var shots = Environment.GetEnvironmentVariable("VIEW_SHOTS");
        var world = LevelViewpoints.LoadLevel(assets);
        using var frontend = new RaylibFrontend();
        frontend.Open(HostOptions.Parse(new[] { "--uncapped", "--width", "1280", "--height", "720", "--assets", assets }), world);
        bool first = true;
        foreach (var view in LevelViewpoints.All)
        {
            LevelViewpoints.Place(world, view);
            // The counters read below therefore describe the third frame after the move, not the
            // first.
            for (int i = 0; i < 3; i++)
            {
                frontend.Draw(world);
                frontend.Present();
            }
            if (frontend.Renderer is { } r)
            {
                if (first && r.LastBake is { } bake)
                    output.WriteLine($"  light maps: {bake.Size}x{bake.Size}, {bake.Texels} texels of {bake.Texel:0.###} m, baked in {r.BakeMilliseconds:F0} ms");
                // Cleared after the first view even if no bake was found, so later views don't
                // look again.
                first = false;
                var st = r.Stats;
                var (pixels, lights) = r.CountShading();
                r.Culling = false;
                frontend.Draw(world);
                frontend.Present();
                var all = r.Stats;
                var (allPixels, allLights) = r.CountShading();
                // Redrawn with culling on, so a picture saved below shows the culled frame.
                r.Culling = true;
                frontend.Draw(world);
                frontend.Present();
                // Math.Max keeps a view with no shaded pixels from dividing by zero; 3,000,000
                // lights over 1,500,000 pixels give 2.00.
                output.WriteLine($"  {view.Name,-10} {st.Draws,4} draws ({all.Draws} unculled)  {st.RoomsSeen,2} rooms  " +
                                 $"{st.StateChanges,4} state changes  {pixels / 1e6,5:F2} M pixels ({allPixels / 1e6:F2})  " +
                                 $"{lights / (double)Math.Max(1, pixels),4:F2} lights a pixel ({allLights / (double)Math.Max(1, allPixels):F2})");
            }
            if (!string.IsNullOrEmpty(shots)) frontend.SaveScreenshot(Path.Combine(shots, view.Name + ".png"));
        }
        // Runs while the frontend is still open; its using disposes it on leaving the method.
        world.Clear();
    }
}
