using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// One animator's machine as the animation pass runs it: state and parameter names resolved to indices, event
/// calls to delegates, the rig, the clip player and the IK handlers found on its object, once, the first time
/// the machine is asked anything. Where the machine stands (state, time, blend) stays on the
/// <see cref="Platform.Animator"/>, which answers the game's queries from it.
/// </summary>
internal sealed partial class AnimatorMachine : IPlaybackOwner
{
    private readonly struct Cond(int param, AnimatorConditionMode mode, float threshold)
    {
        public readonly int Param = param;
        public readonly AnimatorConditionMode Mode = mode;
        public readonly float Threshold = threshold;
    }

    private sealed class Link
    {
        public int From, To;
        public Cond[] Conds = Array.Empty<Cond>();
        public AnimatorTransition Data = null!;
    }

    internal readonly Animator Animator;
    /// <summary>Index in the world's animator list while enabled, else -1.</summary>
    internal int Slot = -1;

    private Link[] _links = Array.Empty<Link>();
    private EventTrack[] _events = Array.Empty<EventTrack>();
    private int[] _speedParams = Array.Empty<int>();
    private int _groundParam = -1;
    private bool _resolved;
    private HumanoidRig? _rig;
    private Platform.Animation? _clips;
    private IAnimatorIK[] _ik = Array.Empty<IAnimatorIK>();
    private readonly PoseBuffer _a = new(), _b = new(), _out = new();

    /// <summary>Faster than this across the floor in one frame is a jump to a new place (a respawn, a warp), not a walk.</summary>
    private const float TeleportSpeed = 20f;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _groundSpeed;

    /// <summary>How fast the animator's object moved across the floor over the last pass, metres per second.</summary>
    internal float GroundSpeed => _groundSpeed;

    internal AnimatorMachine(Animator animator) => Animator = animator;

    int IPlaybackOwner.Generation => Animator.generation;

    /// <summary>The machine of this animator, made on first use.</summary>
    internal static AnimatorMachine Of(Animator animator) =>
        animator.runtime as AnimatorMachine ?? (AnimatorMachine)(animator.runtime = new AnimatorMachine(animator));

    /// <summary>Resolves names to indices and calls to delegates, once (the machine is data from the scene).</summary>
    [NotPerFrame("binds the animator once, before its first pass")]
    internal void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        var a = Animator;
        var log = a.World.Log;
        a.SeedParameters();
        var states = a.states;
        states.RemoveAll(static s => s is null);
        var links = new List<Link>();
        foreach (var t in a.transitions)
        {
            if (t is null) continue;
            int from = t.from == AnimatorTransition.AnyState || string.IsNullOrEmpty(t.from) ? -1 : a.StateIndex(t.from);
            int to = a.StateIndex(t.to);
            if (to < 0 || from < 0 && !(t.from == AnimatorTransition.AnyState || string.IsNullOrEmpty(t.from)))
            {
                log.Warning($"{a}: transition \"{t.from}\" -> \"{t.to}\" names an unknown state");
                continue;
            }
            var conds = new List<Cond>();
            foreach (var c in t.conditions ?? Array.Empty<AnimatorCondition>())
            {
                if (c is null) continue;
                var type = c.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot ? AnimatorParameterType.Bool : AnimatorParameterType.Float;
                conds.Add(new Cond(a.ParameterIndex(c.parameter, type, true), c.mode, c.threshold));
            }
            if (conds.Count == 0 && !t.hasExitTime)
            {
                log.Warning($"{a}: transition \"{t.from}\" -> \"{t.to}\" has neither conditions nor exit time");
                continue;
            }
            links.Add(new Link { From = from, To = to, Conds = conds.ToArray(), Data = t });
        }
        _links = links.ToArray();
        _groundParam = string.IsNullOrEmpty(a.groundSpeedParameter) ? -1 : a.ParameterIndex(a.groundSpeedParameter, AnimatorParameterType.Float, true);
        _speedParams = new int[states.Count];
        _events = new EventTrack[states.Count];
        for (int k = 0; k < states.Count; k++)
        {
            var s = states[k];
            _speedParams[k] = string.IsNullOrEmpty(s.speedParameter) ? -1 : a.ParameterIndex(s.speedParameter, AnimatorParameterType.Float, true);
            var evs = new List<AnimationEvent>(s.events ?? Array.Empty<AnimationEvent>());
            if (HumanoidPoses.HasFootContacts(s.pose) && !string.IsNullOrEmpty(a.footStepFunction))
            {
                float len = s.CycleLength;
                evs.Add(new AnimationEvent(HumanoidPoses.ContactLeft * len, a.footStepFunction));
                evs.Add(new AnimationEvent(HumanoidPoses.ContactRight * len, a.footStepFunction));
            }
            _events[k] = evs.Count == 0 ? EventTrack.Empty : ResolveEvents(evs, log);
        }
        _rig = a.GetComponent<HumanoidRig>();
        _clips = a.GetComponent<Platform.Animation>();
        var ik = new List<IAnimatorIK>();
        a.GameObject.GetComponents(ik);
        _ik = ik.ToArray();
        int start = a.StateIndex(a.defaultState);
        if (start < 0 && states.Count > 0) start = 0;
        if (start >= 0) Enter(start, 0f);
    }

    [NotPerFrame("binds the animator once, before its first pass")]
    private EventTrack ResolveEvents(List<AnimationEvent> evs, ILog log)
    {
        // Footsteps are optional; only the state's own events complain when nothing receives them.
        var track = EventTrack.Resolve(evs.ToArray(), Animator.GameObject, null, "Animator");
        for (int i = 0; i < track.Count; i++)
            if (track.Calls[i] is null)
                foreach (var e in evs)
                    if (e.function != Animator.footStepFunction && MathF.Abs(e.time - track.Times[i]) < 1e-6f)
                        log.Warning($"{Animator}: event \"{e.function}\" has no receiver");
        return track;
    }

    /// <summary>Switches to state <paramref name="k"/> from its start, blending the old pose out over <paramref name="blendSeconds"/>.</summary>
    internal void Enter(int k, float blendSeconds)
    {
        var a = Animator;
        if (a.currentState >= 0 && blendSeconds > 0f)
        {
            a.previousState = a.currentState;
            a.previousStateTime = a.stateTime;
            a.blend = 0f;
            a.blendDuration = blendSeconds;
        }
        else
        {
            a.previousState = -1;
            a.blend = 1f;
        }
        a.currentState = k;
        a.stateTime = 0;
        a.generation++;
        a.justEntered = true;
        var clip = a.states[k].clip;
        if (_clips is not null && !string.IsNullOrEmpty(clip)) _clips.Rewind(clip);
    }

    private bool Holds(in Cond c)
    {
        if (c.Param < 0) return false;
        var p = Animator.parameterValues[c.Param];
        float v = p.type == AnimatorParameterType.Int ? p.i : p.f;
        return c.Mode switch
        {
            AnimatorConditionMode.If => p.b,
            AnimatorConditionMode.IfNot => !p.b,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => p.type == AnimatorParameterType.Int ? p.i == (int)MathF.Round(c.Threshold) : v == c.Threshold,
            AnimatorConditionMode.NotEqual => p.type == AnimatorParameterType.Int ? p.i != (int)MathF.Round(c.Threshold) : v != c.Threshold,
            _ => false,
        };
    }

    private void TakeTransition()
    {
        var a = Animator;
        if (a.currentState < 0) return;
        float cycles = a.normalizedTime;
        for (int l = 0; l < _links.Length; l++)
        {
            var link = _links[l];
            if (link.From >= 0 ? link.From != a.currentState : link.To == a.currentState && !link.Data.canTransitionToSelf) continue;
            if (link.Data.hasExitTime && cycles < link.Data.exitTime - 1e-5f) continue;
            bool ok = true;
            for (int c = 0; c < link.Conds.Length && ok; c++) ok = Holds(link.Conds[c]);
            if (!ok) continue;
            for (int c = 0; c < link.Conds.Length; c++)
            {
                var p = a.parameterValues[link.Conds[c].Param];
                if (p.type == AnimatorParameterType.Trigger) p.b = false;
            }
            Enter(link.To, float.IsFinite(link.Data.duration) ? Math.Max(0f, link.Data.duration) : 0f);
            return;
        }
    }

    /// <summary>
    /// The animation pass for this animator: at most one transition, the state's time on scaled time, the pose
    /// (blended out of the previous state) and the look-at on the rig, then the state's events.
    /// </summary>
    internal void Advance(float scaledDt)
    {
        Resolve();
        var a = Animator;
        MeasureGround(scaledDt);
        if (_groundParam >= 0) a.parameterValues[_groundParam].f = _groundSpeed;
        if (a.currentState < 0) return;
        TakeTransition();
        var state = a.states[a.currentState];
        float rate = (float.IsFinite(a.speed) ? a.speed : 1f) * (float.IsFinite(state.speed) ? state.speed : 1f);
        int sp = _speedParams[a.currentState];
        if (sp >= 0)
        {
            var p = a.parameterValues[sp];
            rate *= p.type == AnimatorParameterType.Int ? p.i : p.f;
        }
        if (state.groundSpeed > 0f && float.IsFinite(state.groundSpeed)) rate *= _groundSpeed / state.groundSpeed;
        float d = scaledDt * rate;
        double from = a.stateTime;
        float len = state.CycleLength;
        a.stateTime = state.loop ? a.stateTime + d : Math.Clamp(a.stateTime + d, 0.0, len);
        bool includeStart = a.justEntered;
        a.justEntered = false;
        if (a.previousState >= 0)
        {
            a.previousStateTime += scaledDt;
            a.blend = a.blendDuration > 0f ? Math.Min(1f, a.blend + scaledDt * Math.Max(0f, a.speed) / a.blendDuration) : 1f;
            if (a.blend >= 1f) a.previousState = -1;
        }

        if (_rig is not null && _rig.IsBuilt)
        {
            Evaluate(a.currentState, a.stateTime, _a);
            if (a.previousState >= 0)
            {
                Evaluate(a.previousState, a.previousStateTime, _b);
                float t = a.blend * a.blend * (3f - 2f * a.blend);
                _out.Blend(_b, _a, t);
                HumanoidBuilder.Apply(_rig, _out);
            }
            else HumanoidBuilder.Apply(_rig, _a);
            LookAtPass(_rig);
        }

        EventFiring.Fire(_events[a.currentState], from, a.stateTime, includeStart, len, state.loop ? WrapMode.Loop : WrapMode.Once, this, a.World.Log, a);
    }

    /// <summary>The next pass measures from where the object stands then (it joined the pass, or came back to it).</summary>
    internal void ForgetGround()
    {
        _hasLastPosition = false;
        _groundSpeed = 0f;
    }

    /// <summary>Seconds over which the measured ground speed settles: a frame without a step (a turn on the spot) is no stop.</summary>
    private const float GroundSmoothing = 0.1f;

    private void MeasureGround(float scaledDt)
    {
        var p = Animator.Transform.Position;
        if (scaledDt > 0f && _hasLastPosition)
        {
            float dx = p.X - _lastPosition.X, dz = p.Z - _lastPosition.Z;
            float speed = MathF.Sqrt(dx * dx + dz * dz) / scaledDt;
            if (speed <= TeleportSpeed)
                _groundSpeed += (speed - _groundSpeed) * (1f - MathF.Exp(-scaledDt / GroundSmoothing));
        }
        _lastPosition = p;
        _hasLastPosition = true;
    }

    private void Evaluate(int k, double time, PoseBuffer into)
    {
        var s = Animator.states[k];
        float len = s.CycleLength;
        double phase = s.loop ? time / len - Math.Floor(time / len) : Math.Clamp(time / len, 0.0, 1.0);
        HumanoidPoses.Evaluate(s.pose, (float)phase, (float)time, into);
    }
}
