using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Enemy;

namespace Hushwood.Tests.Interaction;

/// <summary>
/// The stalker tests' headless level with the player's hand added: an inventory beside the controller, the
/// <see cref="Interact"/> ray on the camera (3 m, targets tagged "Interact") with its button image, the
/// leave-hiding and crouch images, and hiding places built on demand. The player stands free on the floor
/// near (40, 1, 20), facing +Z; the stalker stays far off and does not walk.
/// </summary>
internal sealed class HidingWorld : IDisposable
{
    public const string Tag = "Interact";
    public static readonly Vector3 PlayerAt = new(40f, 1f, 20f);

    public readonly StalkerWorld Level;
    public readonly RecordingAudio Sounds = new();
    public readonly Interact Interact;
    public readonly Image Button, ExitImage, StandImage, CrouchImage;
    public readonly LV_PlayerItems Picks;

    public PlayerController Player => Level.Player;
    public Hushwood.Engine.World World => Level.World;

    /// <summary>Records the positioned one-shots; sources stay silent.</summary>
    public sealed class RecordingAudio : IAudio
    {
        public readonly List<(AudioClip? clip, Vector3 at)> Played = new();
        public float MasterVolume { get; set; } = 1f;
        public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) => Played.Add((clip, position));
        public AudioClip? GetClip(string name) => null;
    }

    public HidingWorld()
    {
        Level = new StalkerWorld(new StalkerWorld.Options { Audio = Sounds, ConfigureAI = ai => ai.walkSpeed = 0f });
        Level.PutPlayer(PlayerAt);
        Level.Ground();
        Player.lockedMovement = false;
        Player.GameObject.AddComponent<Inventory>();
        Picks = Player.GameObject.AddComponent<LV_PlayerItems>();
        StandImage = ImageObject("Stand", true);
        CrouchImage = ImageObject("Crouched", false);
        ExitImage = ImageObject("Unhide", false);
        Player.imageStand = StandImage;
        Player.imageCrouch = CrouchImage;
        Player.imageExitHidePlace = ExitImage;

        Button = ImageObject("InteractButton", false);
        var camera = Player.cameraTransform.GameObject;
        camera.SetActive(false);
        Interact = camera.AddComponent<Interact>();
        Interact.rayDistance = 3f;
        Interact.interactLayers = LayerMask.DefaultRaycastLayers;
        Interact.interactTag = Tag;
        Interact.inventory = Player.GetComponent<Inventory>()!;
        Interact.interactButton = Button;
        Interact.playerItems = Picks;
        camera.SetActive(true);
        Step();
    }

    public void Step(int frames = 1) => Level.Step(frames);
    public void StepSeconds(float seconds) => Level.StepSeconds(seconds);

    /// <summary>Taps a named button; it is down in the next frame, which this steps.</summary>
    public void Press(string button)
    {
        if (World.Input.GetButton(button)) Step(); // a tap stays held into the frame after it
        World.Input.TapButton(button);
        Step();
    }

    /// <summary>A box on the floor (centre at <paramref name="at"/>), bearing <paramref name="tag"/>, on <paramref name="layer"/>.</summary>
    public GameObject Box(string name, Vector3 at, Vector3 size, string tag = Tag, int layer = 0)
    {
        var obj = World.CreateObject(name);
        obj.Tag = tag;
        obj.Layer = layer;
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    /// <summary>
    /// A hiding place: a 2 m box whose near face is <paramref name="distance"/> m in front of the player, entered
    /// through its interaction event, with clips "Hide" and "Unhide", sounds "In" and "Out", its hiding spot inside
    /// (turned to <paramref name="enterYaw"/>) and its way out 3 m east of the player's start, facing west.
    /// </summary>
    public HidePlace Place(string name, float distance = 1.5f, float dx = 0f, float enterYaw = 180f)
    {
        var at = PlayerAt + new Vector3(dx, 0f, distance + 1f);
        var obj = Box(name, at, new Vector3(2f, 2f, 2f));
        obj.SetActive(false);
        var clips = obj.AddComponent<Hushwood.Platform.Animation>();
        clips.playAutomatically = false;
        clips.AddClip(new AnimationClip { name = "Hide", length = 0.8f });
        clips.AddClip(new AnimationClip { name = "Unhide", length = 0.8f });
        var place = obj.AddComponent<HidePlace>();
        place.hidePlaceType = HidePlaceType.chest;
        place.enterPlace = Point(obj, name + "In", at + new Vector3(0f, -0.3f, 0f), enterYaw);
        place.outPlace = Point(obj, name + "Out", PlayerAt + new Vector3(3f, 0.02f, 0f), 270f);
        place.hidePlaceAnimation = clips;
        place.hidePlaceHideAnimationName = "Hide";
        place.hidePlaceUnhideAnimationName = "Unhide";
        place.hideSound = new AudioClip("In", 0.5f);
        place.unhideSound = new AudioClip("Out", 0.5f);
        obj.AddComponent<InteractCallEvent>().interactEvent.Add(place.Interact);
        obj.SetActive(true);
        Step(); // the physics world picks the new collider up
        return place;
    }

    /// <summary>The shipped door template, its leaf across the view <paramref name="distance"/> m ahead, side A towards the player.</summary>
    public Door Door(float distance = 1.5f)
    {
        var manager = new SceneManager(World, Hushwood.Tests.Doors.DoorWorld.RepoAssets(), TestGame.Components());
        var obj = manager.Templates.InstantiateTemplate(World, "door", new Vector3(PlayerAt.X, 0f, PlayerAt.Z + distance), Quaternion.Identity)
            ?? throw new InvalidOperationException("no door template");
        Step();
        return obj.GetComponent<Door>()!;
    }

    /// <summary>A small box the hand can take, lying still where it is put (a key, say).</summary>
    public GameObject Thing(string name, Vector3 at)
    {
        var obj = Box(name, at, new Vector3(0.3f, 0.3f, 0.3f));
        obj.AddComponent<Rigidbody>().isKinematic = true;
        return obj;
    }

    /// <summary>The place straight ahead of the eyes, <paramref name="distance"/> m off.</summary>
    public Vector3 Ahead(float distance) => Player.cameraTransform.Position + Player.cameraTransform.Forward * distance;

    private Transform Point(GameObject parent, string name, Vector3 at, float yaw)
    {
        var p = World.CreateObject(name).Transform;
        p.SetParent(parent.Transform);
        p.Position = at;
        p.Rotation = Angles.FromEuler(new Vector3(0f, yaw, 0f));
        return p;
    }

    private Image ImageObject(string name, bool on)
    {
        var image = World.CreateObject(name).AddComponent<Image>();
        image.Enabled = on;
        return image;
    }

    public void Dispose() => Level.Dispose();
}
