using System.Text.Json.Nodes;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>
/// The procedural figure's rig and animator as the hand-written template assets/templates/humanoid.json sets them,
/// read when the generator runs, so every figure in the generated scenes starts from the same body.
/// </summary>
internal sealed class Humanoid(JsonObject rig, JsonObject animator)
{
    public static Humanoid Read(string assets)
    {
        string file = Path.Combine(assets, "templates", "humanoid.json");
        var template = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        JsonObject FieldsOf(string type) =>
            template["components"]!.AsArray().Single(c => (string?)c!["type"] == type)!["fields"]!.AsObject();
        return new Humanoid(FieldsOf(nameof(HumanoidRig)), FieldsOf(nameof(Animator)));
    }

    /// <summary>The template's rig; fields set on the copy replace the template's where they stand.</summary>
    public Comp Rig() => Copy(new Comp<HumanoidRig>(), rig);

    /// <summary>The template's animator: its parameters, its states and the transitions between them.</summary>
    public Comp Animator() => Copy(new Comp<Animator>(), animator);

    /// <summary>
    /// The template's animator with a call <paramref name="seconds"/> into the state <paramref name="state"/>: the
    /// template's states are copied, so other figures keep theirs.
    /// </summary>
    public Comp Animator(string state, double seconds, string function)
    {
        var copy = Animator();
        var states = animator[nameof(Platform.Animator.states)]!.DeepClone().AsArray();
        var target = states.Single(s => (string?)s!["name"] == state)!.AsObject();
        var events = target[nameof(AnimatorState.events)]?.AsArray() ?? [];
        events.Add(new JsonObject
        {
            [nameof(AnimationEvent.time)] = seconds,
            [nameof(AnimationEvent.function)] = function,
        });
        target[nameof(AnimatorState.events)] = events;
        copy[nameof(Platform.Animator.states)] = states;
        return copy;
    }

    private static Comp Copy(Comp into, JsonObject fields)
    {
        foreach (var (name, value) in fields) into[name] = value;
        return into;
    }
}
