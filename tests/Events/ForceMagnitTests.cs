/*
 * Measures what a ForceMagnit field does to the velocity of bodies around it. The constructor
 * builds a fresh world for each test with a field at (0, 5, 0), and Body adds spheres without
 * gravity, so that velocity comes from the field alone. Bodies must first be picked up by the
 * trigger sphere, and a force shows in velocity only at the next physics step, so the number of
 * frames stepped matters.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Events;

/// <summary>A force field's trigger sphere with weightless bodies in it.</summary>
public sealed class ForceMagnitTests : IDisposable
{
    private const float Dt = 0.02f;

    private readonly Hushwood.Engine.World _world = new();
    private readonly ForceMagnit _field;

    public ForceMagnitTests()
    {
        var o = _world.CreateObject("Field");
        o.Transform.Position = new Vector3(0, 5, 0);
        var sphere = o.AddComponent<SphereCollider>();
        (sphere.isTrigger, sphere.radius) = (true, 3f);
        _field = o.AddComponent<ForceMagnit>();
        _field.Forces = new Vector3(0, 0, 2);
    }

    private Rigidbody Body(string name, Vector3 at)
    {
        var o = _world.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().radius = 0.2f;
        var body = o.AddComponent<Rigidbody>();
        body.useGravity = false;
        return body;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _world.Step(Dt);
    }

    [Fact]
    public void A_body_at_the_centre_gets_only_the_constant_force_and_one_off_centre_is_also_pulled_in()
    {
        var centred = Body("Centred", new Vector3(0, 5, 0));
        var aside = Body("Aside", new Vector3(2, 5, 0));
        Step(1);
        Assert.Equal(2, _field.affectedBodies.Count);
        Step(1);                                    // one frame of force, taken up by the next physics step
        // Expected velocities are force times one fixed step, read from the clock rather than
        // taken from Dt. At 2 units along x the pull is 20 towards the centre, on top of the
        // constant 2 along z.
        float step = _world.Clock.FixedDeltaTime;
        Assert.Equal(new Vector3(0, 0, 2 * step), centred.Velocity);
        Assert.True(Vector3.Distance(new Vector3(-20 * step, 0, 2 * step), aside.Velocity) < 1e-4f, $"{aside.Velocity}");
    }

    [Fact]
    public void An_active_field_blasts_bodies_within_its_radius_outwards_and_a_body_that_left_is_let_go()
    {
        var near = Body("Near", new Vector3(1, 5, 0));
        // Six units from the centre, outside both the 3-unit trigger sphere and the 2.5-unit blast
        // radius, so its velocity must stay exactly zero.
        var far = Body("Far", new Vector3(0, 5, 6));
        (_field.Forces, _field.Radius, _field.Force, _field.Active) = (Vector3.Zero, 2.5f, 400f, true);
        Step(3);
        Assert.True(near.Velocity.X > 1f, $"not blasted: {near.Velocity}");
        Assert.Equal(Vector3.Zero, far.Velocity);
        _field.Active = false;
        near.Transform.Position = new Vector3(0, 5, 20);
        Step(3);
        Assert.DoesNotContain(near, _field.affectedBodies);
    }

    [Fact]
    public void A_field_holds_its_forces_while_the_game_is_paused_so_nothing_is_flung_when_it_resumes()
    {
        var aside = Body("Aside", new Vector3(2, 5, 0));
        (_field.Radius, _field.Force) = (3f, 50f);
        // This frame leaves one share of force waiting; a field that kept adding during the 30
        // paused frames would release about 31 shares at once on resuming.
        Step(1);
        _world.Clock.TimeScale = 0f;
        Step(30);                                   // the pause: frames go by, physics does not step
        _field.Explode();                           // an event calling for a blast while paused is one blast, not more
        _world.Clock.TimeScale = 1f;
        Step(1);
        float step = _world.Clock.FixedDeltaTime;
        // The blast fades linearly with distance: at 2 of 3 units a third of 50 is left, about
        // 16.7 outwards against 20 inwards, so x comes to about -3.3 times the step.
        var oneFrame = new Vector3(-20 * step + 50 * step * (1 - 2f / 3f), 0, 2 * step);
        Assert.True(Vector3.Distance(oneFrame, aside.Velocity) < 1e-3f, $"{aside.Velocity}, one frame's worth is {oneFrame}");
    }

    public void Dispose() => _world.Dispose();
}
