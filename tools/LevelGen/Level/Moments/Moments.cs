using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The house's scripted moments, in the order a newcomer meets them: the light switch by the door of the room they
/// wake in and what it shows at the end of the corridor (<see cref="FirstDoorway"/>), the loose board, the music box
/// that starts by itself and the hint in the room with the strongbox (<see cref="Upstairs"/>), the hint at the locked
/// front door, the living room turning on whoever walks in (<see cref="LivingRoom"/>), and the key itself changing
/// the goal.
/// </summary>
internal static class Moments
{
    public const string Root = "Moments";
    /// <summary>A trigger with no volume, fired once when the front-door key is first taken.</summary>
    public const string KeyTaken = Root + "/KeyTaken";
    public const string FrontDoorHint = Root + "/FrontDoorHint";

    /// <summary>What the house whispers by the locked front door when the key is in the strongbox.</summary>
    public const string StrongboxWhisper = "Upstairs. The room at the far end of the corridor. The dresser.";

    /// <param name="likeness">The body of the figure the first doorway's glimpse shows.</param>
    /// <param name="keyInStrongbox">The front-door key lies in the strongbox: its room hints at it.</param>
    /// <param name="frontDoorHint">What the house whispers by the locked front door; none, no whisper.</param>
    public static SceneObject LevelObjects(Comp likeness, bool keyInStrongbox, string? frontDoorHint)
    {
        var hints = new List<string>();
        if (keyInStrongbox) hints.Add(Upstairs.KeyRoomHint);
        if (frontDoorHint is not null) hints.Add(FrontDoorHint);
        List<SceneNode> children = [.. FirstDoorway.Build(likeness), .. Upstairs.Build(keyInStrongbox), KeyTakenTrigger(hints)];
        if (frontDoorHint is not null) children.Add(FrontDoorHintVolume(frontDoorHint));
        children.Add(LivingRoom.Build());
        return new SceneObject(Root) { Children = children };
    }

    /// <summary>What the front-door key does when the hand takes it: into the hand, and once, the new goal.</summary>
    public static Comp KeyInteraction(string keyPath) => new Comp<InteractCallEvent>
    {
        [nameof(InteractCallEvent.interactEvent)] = new[]
        {
            Call.On<Item>(keyPath, nameof(Item.PickUp)),
            Call.On<TriggerEvent>(KeyTaken, nameof(TriggerEvent.Trigger)),
        },
    };

    // The goal is the front door now, and the hints that lead to the key have nothing left to say.
    private static SceneObject KeyTakenTrigger(IEnumerable<string> hints) => new("KeyTaken")
    {
        Components =
        [
            new Comp<TriggerEvent>
            {
                [nameof(TriggerEvent.Mode)] = Modes.Once,
                [nameof(TriggerEvent.triggerEvent)] = new[]
                {
                    Call.On<TextMission>(ScriptedMoments.Mission, nameof(TextMission.False)),
                    Call.On<TextMission>(ScriptedMoments.Goal, nameof(TextMission.StartText)),
                }.Concat(hints.Select(h => Call.On<TriggerHint>(h, nameof(TriggerHint.SetTrigger), true))).ToArray(),
            },
        ],
    };

    // A player who has found the front door locked and stands about in the hall hears the house whisper; taking the
    // key first spends it.
    private static SceneObject FrontDoorHintVolume(string wording) =>
        Hint("FrontDoorHint", (6.2, 9.8), (0.0, 2.4), (0.2, 2.6), 12, "Whisper", wording);

    /// <summary>
    /// A trigger volume from corner to corner (x, y, z ranges in the house's metres): the object stands at the box's
    /// floor centre on the ray-ignoring layer, so neither the hand's ray nor the stalker's eyes stop at it.
    /// </summary>
    public static SceneObject Volume(string name, (double Min, double Max) x, (double Min, double Max) y,
        (double Min, double Max) z, params Comp[] components)
    {
        Vec3 size = (Json.Round(x.Max - x.Min, 3), Json.Round(y.Max - y.Min, 3), Json.Round(z.Max - z.Min, 3));
        return new SceneObject(name)
        {
            Layer = Interaction.IgnoreRaycastLayer,
            Position = new Vec3((x.Min + x.Max) / 2, y.Min, (z.Min + z.Max) / 2).Rounded(3),
            Components =
            [
                new Comp<BoxCollider>
                {
                    [nameof(BoxCollider.isTrigger)] = true,
                    [nameof(BoxCollider.center)] = new Vec3(0, Json.Round(size.Y / 2, 3), 0),
                    [nameof(BoxCollider.size)] = size,
                },
                .. components,
            ],
        };
    }

    /// <summary>A hint volume: <paramref name="after"/> seconds of real time after the player walks in, its sound.</summary>
    public static SceneObject Hint(string name, (double, double) x, (double, double) y, (double, double) z, double after,
        string sound, string wording) =>
        Volume(name, x, y, z,
            new Comp<TriggerHint>
            {
                [nameof(TriggerHint.Hint)] = wording,
                [nameof(TriggerHint.ShowAfter)] = after,
                [nameof(TriggerHint.HintSound)] = sound,
            },
            new Comp<AudioSource> { [nameof(AudioSource.volume)] = 0.8 });

    /// <summary>A sound source that plays when told (or as soon as its object is switched on).</summary>
    public static Comp Sound(string clip, double volume, double near, double far, bool onAwake = false) => new Comp<AudioSource>
    {
        [nameof(AudioSource.clipName)] = clip,
        [nameof(AudioSource.volume)] = volume,
        [nameof(AudioSource.minDistance)] = near,
        [nameof(AudioSource.maxDistance)] = far,
        [nameof(AudioSource.playOnAwake)] = onAwake,
    };

    /// <summary>The same, heard inside the head rather than from a place.</summary>
    public static Comp FlatSound(string clip, double volume, bool onAwake = false)
    {
        var source = Sound(clip, volume, 1, 30, onAwake);
        source[nameof(AudioSource.spatialBlend)] = 0;
        return source;
    }

    /// <summary>A clip player that plays <paramref name="clip"/> as soon as its object is switched on.</summary>
    public static Comp Plays(Clip clip) => new Comp<Animation>
    {
        [nameof(Animation.clip)] = clip.Name,
        [nameof(Animation.playAutomatically)] = true,
        [nameof(Animation.clips)] = new[] { clip },
    };

    /// <summary>Upper-floor heights for a volume: from just under the boards to a little over a standing head.</summary>
    public static readonly (double, double) Upper = (SlabTop - 0.05, SlabTop + 2.3);
    public static readonly (double, double) Ground = (0.0, 2.4);
}
