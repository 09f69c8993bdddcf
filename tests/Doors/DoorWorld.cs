using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Tests.Doors;

/// <summary>
/// A headless world with one door built from the shipped door template, standing at the origin with side A
/// towards −Z, a floor under it, and the sounds played at points recorded. Scene loads are recorded, not made.
/// </summary>
internal sealed class DoorWorld : IDisposable
{
    public const float Dt = 0.02f;

    public readonly World World;
    public readonly RecordingAudio Sounds = new();
    public readonly RecordingScenes Scenes = new();
    public readonly GameObject DoorObject;
    public readonly Door Door;
    public readonly DoorSiders SideA, SideB;
    public readonly Transform Hinge;

    public sealed class RecordingAudio : IAudio
    {
        public readonly List<string> Played = new();
        public float MasterVolume { get; set; } = 1f;
        public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) => Played.Add(clip?.name ?? "(none)");
        public AudioClip? GetClip(string name) => null;
    }

    public sealed class RecordingScenes : IScenes
    {
        public readonly List<string> Loads = new();
        public string ActiveSceneName => "Scene";
        public bool Exists(string name) => true;
        public bool LoadScene(string name) { Loads.Add(name); return true; }
        public ISceneLoad LoadSceneAsync(string name) => throw new NotSupportedException();
    }

    public DoorWorld()
    {
        World = new World(TestGame.Options());
        var assets = RepoAssets();
        var manager = new SceneManager(World, assets, TestGame.Components());
        // Templates name their sounds; the world's own sound library knows them before the recorder takes over.
        DoorObject = manager.Templates.InstantiateTemplate(World, "door", Vector3.Zero, Quaternion.Identity)
            ?? throw new InvalidOperationException("no door template");
        World.Audio = Sounds;
        World.Scenes = Scenes;
        var floor = World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        Door = DoorObject.GetComponent<Door>()!;
        Hinge = DoorObject.Transform.Find("Hinge")!;
        SideA = Hinge.Find("SideA")!.GameObject.GetComponent<DoorSiders>()!;
        SideB = Hinge.Find("SideB")!.GameObject.GetComponent<DoorSiders>()!;
        Step(1);
    }

    public static string RepoAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hushwood.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new InvalidOperationException("no repository above the test binaries");
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Steps until the door's clip has ended (at most five seconds).</summary>
    public void Settle()
    {
        for (int i = 0; i < 250 && Door.animationDoor.isPlaying; i++) World.Step(Dt);
        Step(1);
    }

    /// <summary>The hinge's turn in degrees, −180..180 (negative: swung towards side B).</summary>
    public float HingeYaw
    {
        get
        {
            float y = Hinge.LocalEulerAngles.Y;
            return y > 180f ? y - 360f : y;
        }
    }

    public string? PlayingClip => Door.animationDoor.isPlaying ? Door.animationDoor.Current!.clip.name : null;

    /// <summary>A body that walks into trigger volumes as the stalker does: a trigger capsule on a kinematic body.</summary>
    public GameObject Walker(string tag, Vector3 at)
    {
        var obj = World.CreateObject(tag + "Walker");
        obj.Tag = tag;
        obj.Transform.Position = at;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.3f;
        capsule.center = new Vector3(0f, 1f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return obj;
    }

    /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
    public void Dispose() => World.Dispose();
}
