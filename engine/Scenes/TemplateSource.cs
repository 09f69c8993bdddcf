using System.Numerics;
using System.Text.Json;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Templates from assets/templates/NAME.json (each file read and parsed once), and copies of live objects.
/// Both build the new objects detached and attach them only when complete, which wakes them.
/// </summary>
public sealed class TemplateSource : ITemplateSource, ITemplateFiles
{
    private readonly AssetFolder _folder;
    private readonly ComponentRegistry _registry;
    private readonly Dictionary<string, JsonElement> _parsed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _broken = new(StringComparer.Ordinal);

    public TemplateSource(string assetsDir, ComponentRegistry registry)
    {
        _folder = new AssetFolder(assetsDir, "templates");
        _registry = registry;
    }

    public IReadOnlyCollection<string> Names => _folder.Names;
    public bool Exists(string name) => _folder.Contains(name);

    /// <summary>Builds a copy of a template at a world pose; an unknown or broken template is logged and gives null.</summary>
    public GameObject? InstantiateTemplate(World world, string templateName, Vector3 position, Quaternion rotation)
    {
        GameObject obj;
        try { obj = new SceneBuilder(world, _registry, this).BuildTemplate(templateName, "Instantiate"); }
        catch (SceneLoadException e)
        {
            world.Log.Error(e.Message);
            return null;
        }
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        world.Attach(obj);
        return obj;
    }

    public GameObject Clone(World world, GameObject original, Vector3 position, Quaternion rotation)
    {
        var copy = ObjectCloner.Copy(world, original);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        world.Attach(copy);
        return copy;
    }

    (JsonElement root, string file)? ITemplateFiles.LoadTemplate(string name)
    {
        var path = _folder.PathOf(name);
        if (path is null) return null;
        string display = _folder.Display(name);
        if (_broken.TryGetValue(name, out var error)) throw new SceneLoadException(error);
        if (!_parsed.TryGetValue(name, out var root))
        {
            try { root = SceneJson.Parse(SceneJson.ReadBytes(path, display), display); }
            catch (SceneLoadException e)
            {
                // Remember the failure: a hostile file is not read again on every copy.
                _broken[name] = e.Message;
                throw;
            }
            _parsed[name] = root;
        }
        return (root, display);
    }
}
