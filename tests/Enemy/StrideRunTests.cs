using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Enemy;

/// <summary>Scripted runs of the shipped scenes: the figures' legs keep pace with the floor they cover.</summary>
public sealed class StrideRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    /// <summary>Cycles played and metres covered in each walking state, frame by frame, outside blends.</summary>
    private sealed class Stride
    {
        private readonly Dictionary<string, (double Cycles, double Metres)> _byState = new();
        private string _state = "";
        private float _time;
        private Vector3 _at;

        public void Observe(Animator animator)
        {
            string state = animator.GetCurrentStateName();
            var at = animator.Transform.Position;
            float moved = new Vector2(at.X - _at.X, at.Z - _at.Z).Length();
            // A warp (a test putting the figure somewhere) is no stride.
            if (state == _state && !animator.IsInTransition && state is "Walk" or "Run" && moved < 0.5f)
            {
                var (cycles, metres) = _byState.GetValueOrDefault(state);
                _byState[state] = (cycles + animator.normalizedTime - _time, metres + moved);
            }
            _state = state;
            _time = animator.normalizedTime;
            _at = at;
        }

        public (double Cycles, double Metres) this[string state] => _byState.GetValueOrDefault(state);
    }

    [Fact]
    public void The_stalker_walks_its_patrol_and_runs_its_chase_with_the_stride_of_its_pace()
    {
        var stride = new Stride();
        bool placed = false;
        int code = _run.Run("Scene", 24, "", w =>
        {
            var ai = LevelRun.Find<AI>(w);
            // Its rounds from the moment it wakes: the strides are what is measured.
            ai.firstRoundAfter = 0;
            // After a patrol, put it on the walkway outside bedroom 1 looking in, where the player stands.
            if (!placed && w.Clock.GameTime > 16)
            {
                Assert.True(ai.GetComponent<NavMeshAgent>()!.Warp(new Vector3(6.5f, 3.2f, 1.5f)));
                ai.Transform.Rotation = Angles.LookRotation(-Vector3.UnitX);
                placed = true;
            }
            if (ai.IsActiveAndEnabled && ai.catchPlayerState == 0) stride.Observe(ai.animator);
        });
        Assert.True(code == 0, _run.Errors);
        // The walk covers 1.84 m a cycle, the run 2.8 m: whatever the agent's speed, about that many metres a cycle.
        var walk = stride["Walk"];
        Assert.True(walk.Metres > 8, $"walked only {walk.Metres:F1} m");
        Assert.InRange(walk.Metres / walk.Cycles, 1.84 * 0.85, 1.84 * 1.15);
        var run = stride["Run"];
        Assert.True(run.Metres > 1, $"ran only {run.Metres:F1} m");
        Assert.InRange(run.Metres / run.Cycles, 2.8 * 0.8, 2.8 * 1.2);
    }

    [Fact]
    public void A_zombie_held_where_it_stands_stops_stepping()
    {
        var stride = new Stride();
        double walkedBefore = -1;
        string lastState = "";
        int code = _run.Run("Zombie", 9, "", w =>
        {
            var z = w.Find("Zombie2")!.GetComponent<AI1>()!;
            // Kept wanting to walk (no idle choice), but with no speed to walk at from 5 s on.
            z.timer = 10f;
            z.stop = false;
            if (w.Clock.GameTime > 5)
            {
                z.wanderSpeed = 0f;
                z.agent.speed = 0f;
            }
            if (w.Clock.GameTime > 6 && walkedBefore < 0) walkedBefore = stride["Walk"].Cycles;
            stride.Observe(z.animator!);
            lastState = z.animator!.GetCurrentStateName();
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(walkedBefore >= 0);
        var walk = stride["Walk"];
        Assert.True(walk.Cycles - walkedBefore < 0.02, $"{walk.Cycles - walkedBefore:F2} cycles stepped on the spot");
        Assert.Equal("Idle", lastState);
    }
}
