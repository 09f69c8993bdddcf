using System.Text.Json;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Scenes by name from assets/scenes. A scene is read, parsed and built completely, detached, before the running
/// scene is torn down, so a broken file leaves the current scene as it was and only logs its one-line reason.
/// Add it as the last engine system: requested changes happen in its end-of-frame step.
/// </summary>
public sealed class SceneManager : IScenes, IEngineSystem
{
    private readonly World _world;
    private readonly AssetFolder _folder;
    private readonly ComponentRegistry _registry;
    private readonly TemplateSource _templates;
    private readonly List<SceneLoad> _loads = new();
    private string? _requested;

    public SceneManager(World world, string assetsDir, ComponentRegistry registry)
    {
        _world = world;
        _registry = registry;
        _folder = new AssetFolder(assetsDir, "scenes");
        _templates = new TemplateSource(assetsDir, registry);
        world.Scenes = this;
        world.Templates = _templates;
    }

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>
    /// Runs on a fixed frame time set this: a background parse still running at the end of a frame is waited
    /// for, so the frame a scene arrives in depends on the frame count, never on how busy the machine is.
    /// </summary>
    public bool WaitForParse { get; set; }

    public ITemplateSource Templates => _templates;
    public IReadOnlyCollection<string> SceneNames => _folder.Names;

    public bool Exists(string name) => name is not null && _folder.Contains(name);

    public bool LoadScene(string name)
    {
        name ??= "";
        if (!Exists(name))
        {
            _world.Log.Error(Unknown(name));
            return false;
        }
        _requested = name;
        return true;
    }

    public ISceneLoad LoadSceneAsync(string name)
    {
        name ??= "";
        var path = _folder.PathOf(name);
        if (path is null)
        {
            _world.Log.Error(Unknown(name));
            return SceneLoad.Failed(name, Unknown(name));
        }
        string display = _folder.Display(name);
        // A background load: the file is read and parsed off the frame loop; the frame only builds it once done.
#pragma warning disable RS0030
        var load = new SceneLoad(name, Task.Run(() => SceneJson.Parse(SceneJson.ReadBytes(path, display), display)));
#pragma warning restore RS0030
        _loads.Add(load);
        return load;
    }

    /// <summary>Loads a scene at once (between frames); the one-line reason it failed, or null.</summary>
    public string? LoadNow(string name)
    {
        name ??= "";
        var path = _folder.PathOf(name);
        if (path is null) return Report(Unknown(name));
        string display = _folder.Display(name);
        List<GameObject> roots;
        try { roots = Build(SceneJson.Parse(SceneJson.ReadBytes(path, display), display), display); }
        catch (SceneLoadException e) { return Report(e.Message); }
        Activate(name, roots);
        return null;
    }

    void IEngineSystem.EndFrame(World world)
    {
        if (_requested is { } name)
        {
            _requested = null;
            LoadNow(name);
        }
        for (int i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            Advance(load);
            if (load.IsDone) _loads.RemoveAt(i--);
        }
    }

    private void Advance(SceneLoad load)
    {
        if (load.Built is null)
        {
            if (!load.Parsed && !WaitForParse) return;
            try { load.Built = Build(load.TakeParsed(), _folder.Display(load.Name)); }
            catch (SceneLoadException e)
            {
                load.Fail(Report(e.Message));
                return;
            }
            load.Progress = 0.9f;
            load.BuiltInFrame = _world.Clock.FrameCount;
        }
        // The loading screen gets one whole frame that sees 0.9 (and draws its bar full) before it is replaced.
        if (_world.Clock.FrameCount < load.BuiltInFrame + 2) return;
        if (!load.AllowSceneActivation) return;
        var roots = load.Built;
        load.Built = null;
        Activate(load.Name, roots);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private List<GameObject> Build(JsonElement root, string display)
    {
        try { return new SceneBuilder(_world, _registry, _templates).BuildScene(root, display); }
        catch (SceneLoadException) { throw; }
        // A component's own setter or constructor may throw anything: still one line, still nothing half-built.
        catch (Exception e) { throw new SceneLoadException($"{display}: {e.GetType().Name}: {e.Message}"); }
    }

    [NotPerFrame("a scene change")]
    private void Activate(string name, List<GameObject> roots)
    {
        _world.Clear();
        ActiveSceneName = name;
        _world.AttachAll(roots);
        _world.Log.Info($"scene \"{name}\" loaded");
        _world.NotifySceneLoaded();
    }

    private string Report(string error)
    {
        _world.Log.Error(error);
        return error;
    }

    [NotPerFrame("the report of a scene name nobody knows")]
    private static string Unknown(string name) => $"scene \"{name}\" is not known";
}
