/*
 * Loads small fixture scenes into fresh worlds and checks what the scene manager builds, copies,
 * refuses and puts off. NewWorld supplies the world and its manager; LoadNow then acts at once,
 * while LoadScene and LoadSceneAsync take effect only as the test steps the world. A load error is
 * a line of text, with null for success, and it also goes to the engine log behind "error: ".
 * Tests of failure load a good scene first, so that they can show it survives.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Found from the test binaries' folder, not the working directory, so the fixtures must be
    /// copied to the output for these tests to run.
    /// </summary>
    internal static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "fixtures", "scenes", "assets");

    /// <summary>The few names the fixture scenes use, so these tests need none of the game's content.</summary>
    internal static ContentCatalog FixtureContent()
    {
        var content = new ContentCatalog();
        // The broken scenes misspell these very names ("DoorOpn", "wodo", "rign"), and the
        // expected errors quote them. Renaming an entry here breaks the good scenes that use it.
        content.AddSound("DoorOpen", 1f, 0.8f, b => b[0] = 1f);
        content.AddTexture("wood", 2, (rgba, _) => rgba.Fill(200));
        content.AddSprite("ring", 2, (rgba, _) => rgba.Fill(255));
        return content;
    }

    /// <summary>
    /// The caller owns the world and must dispose it. C# has no using declaration for a
    /// deconstructed pair, hence the separate "using var owned = world" in the tests.
    /// </summary>
    internal static (World world, SceneManager scenes) NewWorld(string? assets = null)
    {
        var world = new World(new WorldOptions { Content = FixtureContent() });
        // The fixture assembly is passed in so that scene files can name FixtureProbe and
        // FixtureTarget; without it they would be unknown components.
        var scenes = new SceneManager(world, assets ?? Assets, ComponentRegistry.CreateDefault(typeof(FixtureProbe).Assembly));
        // Puts the manager into the world's step, which the tests of requested and background
        // loads rely on to finish them.
        world.AddSystem(scenes);
        return (world, scenes);
    }

    /// <summary>
    /// Finds a component by object path. The part before the first slash names a root and the rest
    /// goes to Transform.Find: "Root/Child" has its slash at 4, giving root "Root" and then
    /// "Child". A missing root or child throws, but a missing component comes back as null in spite
    /// of the return type. Of several roots with one name, the first is taken.
    /// </summary>
    private static T Get<T>(World world, string path) where T : Component
    {
        int slash = path.IndexOf('/');
        var root = world.Roots.First(r => r.Name == (slash < 0 ? path : path[..slash]));
        var obj = slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])!.GameObject;
        return obj.GetComponent<T>()!;
    }

    [Fact]
    public void Good_scene_sets_transforms_fields_and_references()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Good"));
        Assert.Equal("Good", scenes.ActiveSceneName);
        Assert.Same(scenes, world.Scenes);

        var root = world.Roots.Single(r => r.Name == "Root");
        Assert.Equal("Player", root.Tag);
        Assert.Equal(3, root.Layer);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        // Compared within a tolerance, unlike the position and scale, because angles that pass
        // through rotation arithmetic need not come back as exactly 90.
        Assert.True(Vector3.Distance(new Vector3(0, 90, 0), root.Transform.LocalEulerAngles) < 1e-3f);

        var p = root.GetComponent<FixtureProbe>()!;
        Assert.Equal((7, 2.5f, "lamp", true), (p.Count, p.Speed, p.Label, p.Flag));
        Assert.Equal(new Vector3(0, 1, 0), p.Offset);
        Assert.Equal(new Color(1, 0.5f, 0, 1), p.Tint);
        Assert.Equal(FixtureMode.Loud, p.Mode);
        Assert.Equal(new[] { 1, 2, 3 }, p.Numbers);
        Assert.Equal(new[] { "a", "b" }, p.Words);
        Assert.Equal(4, p.Data!.A);
        Assert.Equal(new[] { 5, 6 }, p.Data.Values);
        Assert.Equal((8, 9), (p.Pair.X, p.Pair.Y));

        var child = root.Transform.Find("Child")!.GameObject;
        Assert.Same(child, p.Other);
        Assert.Same(child.GetComponent<FixtureTarget>(), p.Target);
        // The field's type is an interface, so the loader has to accept a component that
        // implements it and bind the same instance as the typed field.
        Assert.Same(p.Target, p.Any);
        // The target is loaded disabled. The event test below uses this same scene, so it also
        // shows that event calls reach a component that is switched off.
        Assert.False(p.Target!.Enabled);
    }

    [Fact]
    public void Generated_note_makes_no_object_in_a_scene_or_a_template()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Generated"));

        // The whole list of roots is compared, in order, because a note mistaken for an object
        // would appear as an extra root.
        Assert.Equal(new[] { "Root", "Crate" }, world.Roots.Select(r => r.Name));
        Assert.Equal(2, Get<FixtureProbe>(world, "Root").Count);
        Assert.Equal("crate", Get<FixtureProbe>(world, "Crate").Label);
    }

    [Fact]
    public void Sounds_are_named_from_the_sound_library()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Sounds"));
        var source = Get<AudioSource>(world, "Speaker");
        Assert.Equal("DoorOpen", source.clip?.name);
        // The length shows that the name was resolved to a clip with sound in it, which the name
        // check alone would not.
        Assert.True(source.clip!.length > 0f);
    }

    [Fact]
    public void Textures_sprites_and_sound_names_that_the_game_registered_load_as_written()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        // The null result is half of the test: a name that is not registered fails the load, as
        // the BadTexture, BadSprite and BadClipName rows show.
        Assert.Null(scenes.LoadNow("Names"));
        Assert.Equal("wood", Get<MeshRenderer>(world, "Table").texture);
        Assert.Equal("", Get<MeshRenderer>(world, "Plain").texture);
        Assert.Equal("ring", Get<Image>(world, "Knob").sprite);
        Assert.Equal("DoorOpen", Get<AudioSource>(world, "Speaker").clip?.name);
    }

    [Fact]
    public void Scene_event_calls_run_in_file_order_on_their_targets()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Good"));
        var p = Get<FixtureProbe>(world, "Root");
        // Sleeper is off as loaded, so finding it on after the Invoke proves that the event
        // switched it, a call that the target's own list cannot show.
        var sleeper = world.Roots.Single(r => r.Name == "Sleeper");
        Assert.False(sleeper.ActiveSelf);

        p.OnUse.Invoke(world.Log);
        Assert.Equal(new[] { "Ping", "Say:hello", "Add:3" }, p.Target!.Calls);
        Assert.True(sleeper.ActiveSelf);
    }

    [Fact]
    public void Inactive_objects_wake_only_when_first_switched_on()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Good"));
        var sleeper = world.Roots.Single(r => r.Name == "Sleeper");
        var probe = sleeper.GetComponent<FixtureProbe>()!;
        // The load itself has woken the active Root, with no frame stepped yet, so the sleeper's 0
        // comes from its being off and not from waking being late.
        Assert.Equal(1, Get<FixtureProbe>(world, "Root").Awakes);
        Assert.Equal(0, probe.Awakes);
        world.Step(1 / 60f);
        Assert.Equal(0, probe.Awakes);
        // On, off and on again: waking at each activation would count 2, so the 1 below shows that
        // only the first one calls Awake.
        sleeper.SetActive(true);
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        Assert.Equal(1, probe.Awakes);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Template_placement_keeps_template_values_applies_overrides_and_refs_stay_inside_the_copy()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Good"));
        var door = world.Roots.Single(r => r.Name == "FrontDoor");
        Assert.Equal(new Vector3(5, 0, 0), door.Transform.LocalPosition);
        var probe = door.GetComponent<FixtureProbe>()!;
        // 42 is the placement's override of the template's 1, and "door" is the template's own
        // label; the copy spawned below, which has no overrides, shows both template values.
        Assert.Equal((42, "door"), (probe.Count, probe.Label));
        var hinge = door.Transform.Find("Hinge")!.GameObject.GetComponent<FixtureTarget>()!;
        Assert.Same(hinge, probe.Target);
        Assert.Equal("oiled", hinge.Note);

        // At run time the same template gives a fresh copy with its own hinge, as the file wrote it.
        var spawned = world.Instantiate("FixtureDoor", new Vector3(0, 0, 9), Quaternion.Identity)!;
        var sp = spawned.GetComponent<FixtureProbe>()!;
        Assert.Equal((1, "door"), (sp.Count, sp.Label));
        // A reference that leaked between copies would lead to the placed door's hinge, whose note
        // reads "oiled" and not "rusty".
        Assert.Same(spawned.Transform.Find("Hinge")!.GameObject.GetComponent<FixtureTarget>(), sp.Target);
        Assert.Equal("rusty", sp.Target!.Note);
        Assert.Equal(1, sp.Awakes);
        // An unknown template gives null and a line in the engine log, not an exception, so
        // callers at run time have to check the result.
        Assert.Null(world.Instantiate("NoDoor", Vector3.Zero, Quaternion.Identity));
        Assert.Contains(world.EngineLog.Lines, l => l.Contains("unknown template \"NoDoor\""));
    }

    [Fact]
    public void Copying_a_live_object_rebinds_references_and_events_to_the_copy()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Good"));
        var root = world.Roots.Single(r => r.Name == "Root");
        var copy = world.Instantiate(root, new Vector3(0, 0, 4), Quaternion.Identity);
        var p = copy.GetComponent<FixtureProbe>()!;
        var copyChild = copy.Transform.Find("Child")!.GameObject;
        Assert.NotSame(root, copy);
        Assert.Same(copyChild, p.Other);
        Assert.Same(copyChild.GetComponent<FixtureTarget>(), p.Target);
        // Nested data must be duplicated along with its values: with a shared instance, a change
        // made through the copy would also change the original.
        Assert.NotSame(root.GetComponent<FixtureProbe>()!.Data, p.Data);
        Assert.Equal(new[] { 5, 6 }, p.Data!.Values);

        // Invoking the copy's event tells where its calls are bound. They must fill the list of
        // the copy's child and leave that of the original's child empty.
        p.OnUse.Invoke(world.Log);
        Assert.Equal(new[] { "Ping", "Say:hello", "Add:3" }, p.Target!.Calls);
        Assert.Empty(root.Transform.Find("Child")!.GameObject.GetComponent<FixtureTarget>()!.Calls);
    }

    [Fact]
    public void A_copy_has_the_calls_its_original_has_now_not_those_its_file_once_gave_it()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Good"));
        var root = world.Roots.Single(r => r.Name == "Root");
        var ev = root.GetComponent<FixtureProbe>()!.OnUse;
        // Makes sure the file did give the event calls; otherwise the Clear below would remove
        // nothing and the test would prove nothing.
        Assert.True(ev.Count > 0);
        // Emptied in code, then given a call of its own: a copy has neither the file's calls nor the original's target.
        ev.Clear();
        int original = 0;
        ev.Add(() => original++);
        var copy = world.Instantiate(root, Vector3.Zero, Quaternion.Identity).GetComponent<FixtureProbe>()!;
        // Both wrong outcomes would show here: calls rebuilt from the file would fill the target's
        // list, and a copied delegate would raise the counter to 1. The call added in code stays
        // with the original alone.
        copy.OnUse.Invoke(world.Log);
        Assert.Empty(copy.Target!.Calls);
        Assert.Equal(0, copy.OnUse.Count);
        Assert.Equal(0, original);
    }

    /// <summary>
    /// The expected text need only be part of the error, so a row may give the full line or just
    /// its telling end. The last row is a path that leads to an existing scene file, and it is
    /// refused all the same because it is not a known scene name.
    /// </summary>
    [Theory]
    [InlineData("BadComponent", "assets/scenes/BadComponent.json: object \"Root\": component \"NoSuchThing\": unknown component")]
    [InlineData("BadField", "assets/scenes/BadField.json: object \"Root\": component \"FixtureProbe\": field \"Nope\": unknown field")]
    [InlineData("BadType", "assets/scenes/BadType.json: object \"Root/Kid\": component \"FixtureProbe\": field \"Count\": wrong type: expected int, got a string")]
    [InlineData("BadRef", "assets/scenes/BadRef.json: object \"Root\": component \"FixtureProbe\": field \"Other\": dangling reference \"Root/Missing\"")]
    [InlineData("BadEventOperation", "field \"OnUse[0]\": unknown operation \"Explode\" on FixtureTarget")]
    [InlineData("BadTemplate", "assets/scenes/BadTemplate.json: object \"Gate\": unknown template \"NoDoor\"")]
    [InlineData("BadTemplateLoop", "template \"FixtureLoop\" contains itself")]
    [InlineData("TemplateBomb", "assets/scenes/TemplateBomb.json: more than 100000 objects")]
    [InlineData("BadTemplateFile", "assets/scenes/BadTemplateFile.json: object \"Crate\": template \"FixtureBroken\": assets/templates/FixtureBroken.json: not valid JSON at line 2")]
    [InlineData("BadOverride", "object \"Gate\": component \"FixtureProbe\": field \"Count\": wrong type")]
    [InlineData("Malformed", "assets/scenes/Malformed.json: not valid JSON at line 1, column 33: ")]
    [InlineData("Truncated", "assets/scenes/Truncated.json: not valid JSON")]
    [InlineData("Empty", "assets/scenes/Empty.json: empty file")]
    [InlineData("LateFailure", "object \"Late\": component \"NoSuchThing\": unknown component")]
    [InlineData("BadSound", "object \"Speaker\": component \"AudioSource\": field \"clip\": unknown AudioClip \"NoSuchSound\"")]
    [InlineData("BadClipName", "assets/scenes/BadClipName.json: object \"Speaker\": component \"AudioSource\": field \"clipName\": unknown sound \"DoorOpn\"")]
    [InlineData("BadTexture", "assets/scenes/BadTexture.json: object \"Table\": component \"MeshRenderer\": field \"texture\": unknown texture \"wodo\"")]
    [InlineData("BadSprite", "assets/scenes/BadSprite.json: object \"Hud/Knob\": component \"Image\": field \"sprite\": unknown sprite \"rign\"")]
    [InlineData("BadSpriteList", "assets/scenes/BadSpriteList.json: object \"Root\": component \"FixtureProbe\": field \"Sprites\": unknown sprite \"rign\"")]
    [InlineData("BadGeneratedPlace", "assets/scenes/BadGeneratedPlace.json: objects[1]: \"generated\" belongs in the first entry only")]
    [InlineData("BadGeneratedNote", "assets/scenes/BadGeneratedNote.json: objects[0]: unknown key \"name\" beside \"generated\"")]
    [InlineData("BadGeneratedKey", "assets/scenes/BadGeneratedKey.json: object \"Root/Kid\": unknown key \"generated\"")]
    [InlineData("Nowhere", "scene \"Nowhere\" is not known")]
    [InlineData("../scenes/Good", "scene \"../scenes/Good\" is not known")]
    public void Broken_scene_gives_one_line_and_keeps_the_running_scene(string name, string expected)
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Good"));
        // An array of its own, so that the comparison after the failed load is with the roots as
        // they were, whatever has happened to the world's list since.
        var before = world.Roots.ToArray();

        var error = scenes.LoadNow(name);

        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
        Assert.Contains("error: " + error, world.EngineLog.Lines);
        Assert.Equal("Good", scenes.ActiveSceneName);
        Assert.Equal(before, world.Roots);
        // Checked apart from the list comparison, which would still pass if an object had been
        // destroyed but was left among the roots.
        Assert.All(before, o => Assert.False(o.IsDestroyed));
        // Nothing of the broken file woke up.
        Assert.Equal(1, Get<FixtureProbe>(world, "Root").Awakes);
    }

    [Fact]
    public void Oversized_file_is_refused_before_it_is_read()
    {
        var dir = Directory.CreateTempSubdirectory("hushwood-scenes-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "scenes"));
            // SetLength makes the file one byte over the limit without writing any JSON. It holds
            // no valid scene, so getting the size error and not a JSON error shows that the size
            // is checked first. The using block closes the file before the load opens it.
            using (var f = File.Create(Path.Combine(dir.FullName, "scenes", "Huge.json")))
                f.SetLength(SceneJson.MaxFileBytes + 1);
            var (world, scenes) = NewWorld(dir.FullName);
            // Declared inside the try, so the world is disposed before the finally block deletes
            // the folder.
            using var owned = world;
            var error = scenes.LoadNow("Huge");
            Assert.Contains("scenes/Huge.json: file too large", error);
            Assert.Empty(world.Roots);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void Requested_load_happens_after_the_frame_and_unknown_names_fail_cleanly()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Good"));
        Assert.True(scenes.Exists("Other"));
        Assert.False(scenes.Exists("Nowhere"));

        Assert.False(scenes.LoadScene("Nowhere"));
        Assert.Contains("error: scene \"Nowhere\" is not known", world.EngineLog.Lines);
        // A refused background load is still an object, already done and carrying its error, so a
        // caller that polls IsDone ends at once and need not test for null.
        var failed = scenes.LoadSceneAsync("Nowhere");
        Assert.True(failed.IsDone);
        Assert.NotNull(failed.Error);

        // True means only that the request was accepted. The old scene stays active until the
        // world is stepped, which is why its root can still be fetched on the next line and
        // checked afterwards.
        Assert.True(scenes.LoadScene("Other"));
        var oldRoot = world.Roots.Single(r => r.Name == "Root");
        Assert.Equal("Good", scenes.ActiveSceneName);
        world.Step(1 / 60f);
        Assert.Equal("Other", scenes.ActiveSceneName);
        Assert.True(oldRoot.IsDestroyed);
        Assert.Equal("Lonely", Assert.Single(world.Roots).Name);
    }

    /// <summary>
    /// Steps the world until the condition holds, at most 2000 times with a sleep of at least 1 ms
    /// after each unsuccessful step, so it gives up after some two seconds or more. It returns
    /// quietly in that case, and callers must assert the condition themselves.
    /// </summary>
    private static void StepUntil(World world, Func<bool> done)
    {
        // The parse runs on a worker: give it wall time, but never hang the run.
        for (int i = 0; i < 2000 && !done(); i++)
        {
            world.Step(1 / 60f);
            if (!done()) Thread.Sleep(1);
        }
    }

    [Fact]
    public void Background_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        Assert.Null(scenes.LoadNow("Other"));
        var load = scenes.LoadSceneAsync("Good");
        // Set before the first step, so the load has no chance to activate before it is held back.
        load.AllowSceneActivation = false;
        Assert.True(load.Progress < 0.9f);

        StepUntil(world, () => load.Progress >= 0.9f);
        Assert.Equal(0.9f, load.Progress);
        // Three more frames would be enough for an allowed load, which in the fixed frame time
        // test is in two frames after 0.9. Staying at 0.9 here is therefore due to the flag.
        for (int i = 0; i < 3; i++) world.Step(1 / 60f);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("Other", scenes.ActiveSceneName);
        Assert.DoesNotContain(world.Roots, r => r.Name == "Root");

        load.AllowSceneActivation = true;
        // One step is enough once activation is allowed, since the parse is already behind it.
        world.Step(1 / 60f);
        Assert.Equal(1f, load.Progress);
        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        Assert.Equal("Good", scenes.ActiveSceneName);
        // The time spent waiting must not wake the new objects early or twice: Awake has run once,
        // with the activation.
        Assert.Equal(1, Get<FixtureProbe>(world, "Root").Awakes);
    }

    [Fact]
    public void Fixed_frame_time_runs_build_a_background_load_at_the_end_of_the_first_frame()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        // The step now waits for the worker's parse, so frames can be counted without StepUntil:
        // 0.9 after the first, still not done after the second, done after the third.
        scenes.WaitForParse = true;
        var load = scenes.LoadSceneAsync("Good");
        world.Step(1 / 60f);
        Assert.Equal(0.9f, load.Progress);
        // The loading screen still gets its frame at 0.9, then the scene is in: the same frame count every run.
        world.Step(1 / 60f);
        Assert.False(load.IsDone);
        world.Step(1 / 60f);
        Assert.True(load.IsDone);
        Assert.Equal("Good", scenes.ActiveSceneName);
    }

    [Fact]
    public void Broken_background_load_reports_and_keeps_the_running_scene()
    {
        var (world, scenes) = NewWorld();
        using var owned = world;
        // Other is the running scene because its only root is "Lonely", whereas BadRef has a
        // "Root": anything let in from the broken file would stand out in the final check.
        Assert.Null(scenes.LoadNow("Other"));
        var load = scenes.LoadSceneAsync("BadRef");
        // Waits on IsDone and not on progress, because a failed load is also marked done.
        StepUntil(world, () => load.IsDone);
        Assert.True(load.IsDone);
        Assert.Contains("dangling reference \"Root/Missing\"", load.Error);
        Assert.Contains("error: " + load.Error, world.EngineLog.Lines);
        Assert.Equal("Other", scenes.ActiveSceneName);
        Assert.Equal("Lonely", Assert.Single(world.Roots).Name);
    }
}
