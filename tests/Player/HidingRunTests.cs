/*
 * Runs the first level without a display and checks its hiding places from inside a callback that
 * receives the world as the run goes on. One test plays a timed input script, notes what the
 * callback sees in locals, and asserts on them once the run has ended. The other sends no input:
 * in a single callback it puts the player into each place and out again, collecting faults as
 * text. Both check the exit code of the run first, because the recorded values mean little if the
 * run itself failed.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Player;

/// <summary>Scripted headless runs of the first level: under the bed in bedroom 1 and out again, and every hiding place.</summary>
public sealed class HidingRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own run,
    /// disposed afterwards.
    /// </summary>
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    // Turned west (900 px at 0.2 degrees a pixel), 0.9 m towards the bed's foot, eyes 40 degrees down onto the blanket.
    private const string ToTheBedAndBack =
        "3.2 look 900 0\n3.3 axis Vertical 1\n3.7 axis Vertical 0\n3.9 look 0 -200\n4.3 press Interact\n6.0 press Unhide\n";

    [Fact]
    public void Under_the_bed_the_stalker_in_the_room_does_not_see_the_player_and_Unhide_puts_them_out_beside_it()
    {
        // The starting values make a missed sample fail: buttonAtSpawn must be cleared by a frame
        // without the button, and buttonAtBed must be set by one with it. turnWhileHidden starts
        // at 180, far outside the accepted half degree.
        bool buttonAtSpawn = true, buttonAtBed = false, hiddenSeen = false, lookedAtHidden = true, drape = false, leaveShown = true;
        double hiddenAt = -1, outAt = -1, seenAfterAt = -1;
        Vector3 enter = default, outPoint = default, hiddenPos = default, outPos = default;
        float hiddenHeight = 0f, outHeight = 0f, turnWhileHidden = 180f;
        int code = _run.Run("Scene", 7, ToTheBedAndBack, w =>
        {
            double t = w.Clock.GameTime;
            var p = LevelRun.Find<PlayerController>(w);
            var hand = LevelRun.Find<Interact>(w);
            var ai = LevelRun.Find<AI>(w);
            var bed = LevelRun.FindObject(w, "HidingPlaces/Bed1").GetComponent<HidePlace>()!;
            // Sampled before the turn at 3.2, while the next line samples between the look down at
            // 3.9 and the press at 4.3.
            if (t is > 3.05 and < 3.2) buttonAtSpawn &= hand.interactButton.Enabled;
            if (t is > 3.95 and < 4.28) buttonAtBed |= hand.interactButton.Enabled;
            if (p.hidePlace is not null)
            {
                // Only the first hidden frame is recorded, so an eased move or crouch would be
                // caught part way and fail below.
                if (hiddenAt < 0)
                {
                    hiddenAt = t;
                    enter = bed.enterPlace.Position;
                    hiddenPos = p.Transform.Position;
                    hiddenHeight = p.Capsule.height;
                    leaveShown = p.imageExitHidePlace!.Enabled;
                    drape = bed.hidePlaceAnimation!.IsPlaying(bed.hidePlaceHideAnimationName);
                }
                // Half a second in, the body still faces the way the hiding spot does: the look carries on from there.
                if (t is > 4.8 and < 4.82)
                    turnWhileHidden = Angles.Angle(p.Transform.Forward, bed.enterPlace.Forward);
                // The stalker stands in the bedroom, looking straight at the bed, the whole time the player is under it.
                Assert.True(ai.GetComponent<NavMeshAgent>()!.Warp(new Vector3(4.4f, 3.2f, 1.6f)));
                // Facing -X is facing the bed. Place and direction are set again on each hidden
                // frame, so the stalker's own movement cannot carry it off.
                ai.Transform.Rotation = Angles.LookRotation(-Vector3.UnitX);
                hiddenSeen |= ai.seePlayer || ai.chasePlayer;
                // The control for the line above: the hidden player must be within the field of
                // view on every hidden frame, otherwise not being seen would prove nothing.
                lookedAtHidden &= StalkerSenses.InView(ai.head, p.Transform.Position, ai.enemyFOV);
            }
            else if (hiddenAt > 0)
            {
                if (outAt < 0)
                {
                    outAt = t;
                    outPoint = bed.outPlace.Position;
                    outPos = p.Transform.Position;
                    outHeight = p.Capsule.height;
                }
                // The stalker is no longer moved by the test here; it starts from where the last
                // hidden frame left it.
                if (seenAfterAt < 0 && ai.seePlayer) seenAfterAt = t;
            }
        });
        Assert.True(code == 0, _run.Errors);
        Assert.False(buttonAtSpawn, "the interact button shows with nothing to act on");
        Assert.True(buttonAtBed, "no interact button while looking at the bed");
        Assert.InRange(hiddenAt, 4.29, 4.34);
        Assert.True(Vector3.Distance(enter, hiddenPos) < 1e-3f, $"hidden at {hiddenPos}, not under the bed at {enter}");
        Assert.Equal(1.0f, hiddenHeight);
        Assert.True(leaveShown && drape);
        Assert.InRange(turnWhileHidden, 0f, 0.5f);
        Assert.True(lookedAtHidden, "the stalker was not looking at the bed");
        Assert.False(hiddenSeen, "the stalker saw the player under the bed");
        Assert.InRange(outAt, 5.99, 6.04);
        // Looser than the check on entering, since leaving frees the capsule in the same frame and
        // it may settle slightly.
        Assert.True(Vector3.Distance(outPoint, outPos) < 0.02f, $"out at {outPos}, not at {outPoint}");
        Assert.Equal(1.8f, outHeight);
        // The first half is needed: if never seen, -1 - 6.0 = -7 would pass as less than 0.2.
        Assert.True(seenAfterAt > 0 && seenAfterAt - outAt < 0.2, $"seen only at {seenAfterAt}");
    }

    [Fact]
    public void Every_hiding_place_in_the_level_takes_the_player_in_by_its_event_and_lets_them_out_standing_free()
    {
        var report = new List<string>();
        int places = 0;
        bool done = false;
        int code = _run.Run("Scene", 3.5, "", w =>
        {
            // The checks run once, in the first callback from 3.2 s on; a repeat would count the
            // places again.
            if (done || w.Clock.GameTime < 3.2) return;
            done = true;
            var p = LevelRun.Find<PlayerController>(w);
            var hits = new Collider[8];
            foreach (var root in w.Roots)
            {
                if (root.Name != "HidingPlaces") continue;
                foreach (var child in root.Transform.Children)
                {
                    var place = child.GameObject.GetComponent<HidePlace>()!;
                    places++;
                    var call = place.GetComponent<InteractCallEvent>();
                    if (call is null || !child.GameObject.CompareTag("Interact")) { report.Add($"{place.Name}: not a target"); continue; }
                    // Invoking the event directly tests how the level wires each place, without
                    // having to walk there and aim.
                    call.interactEvent.Invoke();
                    if (!ReferenceEquals(p.hidePlace, place)) report.Add($"{place.Name}: its event does not hide the player there");
                    // Leaving at once means the next place starts with a player who is not hidden.
                    place.ExitHidePlace();
                    // The standing capsule at the way out touches nothing: three spheres from feet to head.
                    var at = place.outPlace.Position;
                    // With radius 0.3 the spheres reach from 0.85 below the point to 0.85 above
                    // it, just short of the 1.8 m standing height, so the floor underfoot need not
                    // count as a hit.
                    foreach (float dy in new[] { -0.55f, 0f, 0.55f })
                    {
                        int n = w.Physics.OverlapSphere(at + new Vector3(0f, dy, 0f), 0.3f, hits, ~(1 << 9));
                        for (int i = 0; i < n; i++) report.Add($"{place.Name}: way out blocked by {hits[i].GameObject.Name}");
                    }
                    // Beneath it, within a step, a floor to stand on.
                    if (!w.Physics.Raycast(at, -Vector3.UnitY, out var floor, 1.3f, ~(1 << 9)) || floor.distance < 0.8f)
                        report.Add($"{place.Name}: no floor under the way out");
                }
            }
        });
        Assert.True(code == 0, _run.Errors);
        // Without this count, a level with no HidingPlaces root would leave the report empty and
        // pass.
        Assert.Equal(5, places); // two beds, the wardrobes in bedroom 1 and the study, and the nursery chest
        Assert.True(report.Count == 0, string.Join("; ", report));
    }
}
