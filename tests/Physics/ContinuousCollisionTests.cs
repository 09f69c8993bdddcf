using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Physics;

/// <summary>A thin, tilted body dropped from hand height onto a 0.2 m floor slab: it passes through unless swept.</summary>
public sealed class ContinuousCollisionTests
{
    [Theory]
    [InlineData(false, false)]   // level: caught by the slab either way
    [InlineData(true, true)]     // tilted: caught only when its motion is swept
    public void A_swept_thin_body_lands_on_a_thin_slab(bool tilted, bool swept)
    {
        using var world = new World();
        var slab = world.CreateObject("Slab");
        slab.Transform.Position = new Vector3(3.5f, 3.1f, 6f);
        slab.Transform.LocalScale = new Vector3(7f, 0.2f, 12f);
        slab.AddComponent<BoxCollider>();
        var key = world.CreateObject("Key");
        key.Transform.Position = new Vector3(3.96f, 4.64f, 1.3f);
        key.Transform.Rotation = tilted
            ? Quaternion.Normalize(new Quaternion(0.0542f, 0.6278f, -0.0439f, 0.7753f))
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.3f);
        key.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.024f, 0.17f);
        var body = key.AddComponent<Rigidbody>();
        body.mass = 0.05f;
        body.continuousCollision = swept;
        for (int i = 0; i < 100; i++) world.Step(1f / 60f);
        Assert.InRange(key.Transform.Position.Y, 3.2f, 3.3f);
    }

    [Fact]
    public void Without_the_sweep_the_tilted_body_falls_through()
    {
        // The reason the flag exists; if this starts passing, the flag may no longer be needed.
        using var world = new World();
        var slab = world.CreateObject("Slab");
        slab.Transform.Position = new Vector3(3.5f, 3.1f, 6f);
        slab.Transform.LocalScale = new Vector3(7f, 0.2f, 12f);
        slab.AddComponent<BoxCollider>();
        var key = world.CreateObject("Key");
        key.Transform.Position = new Vector3(3.96f, 4.64f, 1.3f);
        key.Transform.Rotation = Quaternion.Normalize(new Quaternion(0.0542f, 0.6278f, -0.0439f, 0.7753f));
        key.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.024f, 0.17f);
        key.AddComponent<Rigidbody>().mass = 0.05f;
        for (int i = 0; i < 100; i++) world.Step(1f / 60f);
        Assert.True(key.Transform.Position.Y < 3f);
    }
}
