/*
 * Supplies the scene parts, the stepping loop and the callback recorder that physics tests share.
 * The builders create an object in the given world, place it, add its collider and hand it back
 * for further changes; the world stays the caller's to dispose. Run then advances that world, and
 * a PhysicsProbe attached beforehand gathers what its object is told, for the test to compare
 * afterwards.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Tests.Physics;

/// <summary>Builds small physics scenes in code and steps them at a fixed frame time.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// A constant, so that it can serve as the default value of a parameter in Run.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The size goes to the collider and the transform's scale is left alone, so a test that sets a
    /// scale later multiplies this size.
    /// </summary>
    public static GameObject Box(World world, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return obj;
    }

    public static GameObject Ball(World world, string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().radius = radius;
        obj.AddComponent<Rigidbody>().mass = mass;
        return obj;
    }

    /// <summary>A 40 × 40 floor whose top is at y = 0.</summary>
    public static GameObject Floor(World world, float top = 0f) => Box(world, "Floor", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A player-sized capsule standing with its feet at <paramref name="feet"/>.</summary>
    public static CharacterController Capsule(World world, Vector3 feet, string name = "Player")
    {
        var obj = world.CreateObject(name);
        obj.Tag = "Player";
        // The origin is the middle of a capsule 2 high, hence 1 above the feet. A test that
        // changes the height afterwards has to allow for this.
        obj.Transform.Position = feet + new Vector3(0, 1, 0);
        var cc = obj.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 2f;
        return cc;
    }

    public static void Run(World world, float seconds, float frame = Frame)
    {
        // Rounds up, so a time that is no whole number of frames runs slightly long: 0.11 s at
        // 1/60 gives 6.6 and so 7 steps. Zero seconds run none.
        int n = (int)MathF.Ceiling(seconds / frame);
        for (int i = 0; i < n; i++) world.Step(frame);
    }
}

/// <summary>Records the physics callbacks an object receives.</summary>
internal sealed class PhysicsProbe : Component
{
    /// <summary>
    /// Enters, exits and hits share one list so that their order relative to each other can be
    /// checked.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Holds one entry per hit, so its indexes do not match those of Events: after an enter, an
    /// exit and a hit, the hit's speed is at index 0.
    /// </summary>
    public readonly List<float> ImpactSpeeds = new();
    /// <summary>
    /// Stays are only counted, since they repeat while an overlap lasts and would swamp the list.
    /// </summary>
    public int Stays;

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Stays++;
    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.GameObject.Name);
        // Taking the length drops the direction, so both partners of a contact record the same
        // positive figure.
        ImpactSpeeds.Add(collision.RelativeVelocity.Length());
    }
}
