/*
 * Checks which component FindObjectOfType returns when some candidates are switched off, either by
 * Enabled on the component or by SetActive on its object. Mark builds the candidates, and the
 * tests compare by reference, since the markers carry no data. No step is run, so the search must
 * work on a world that has not had a frame.
 */
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Engine;

public class WorldQueryTests
{
    private sealed class Marker : Component;

    private static Marker Mark(World world, string name, GameObject? parent, bool enabled = true, bool active = true)
    {
        var obj = world.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorld: false);
        var m = obj.AddComponent<Marker>();
        m.Enabled = enabled;
        obj.SetActive(active);
        return m;
    }

    [Fact]
    public void Find_object_of_type_passes_over_disabled_and_inactive_matches_to_an_enabled_one_under_a_sibling()
    {
        using var world = new World();
        var root = world.CreateObject("Room");
        Mark(world, "Switched", root, enabled: false);
        Mark(world, "Stored", root, active: false);
        var wanted = Mark(world, "Lit", root);
        // An enabled match at root level, which a search of all roots before their children would
        // return instead.
        Mark(world, "Later", null);
        Assert.Same(wanted, world.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Find_object_of_type_takes_a_second_enabled_component_on_the_same_object_and_finds_none_when_all_are_off()
    {
        using var world = new World();
        var first = Mark(world, "Both", null, enabled: false);
        var second = first.GameObject.AddComponent<Marker>();
        Assert.Same(second, world.FindObjectOfType<Marker>());

        second.Enabled = false;
        // Enabled itself, but on an inactive object, so it does not count.
        Mark(world, "Hidden", first.GameObject, active: false);
        Assert.Null(world.FindObjectOfType<Marker>());
    }
}
