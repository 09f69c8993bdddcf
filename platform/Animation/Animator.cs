using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// A state machine over poses, driven by float, int, bool and trigger parameters. Each frame's animation pass
/// (after the timed waits) takes at most one transition, advances the state on scaled time, poses the
/// <see cref="HumanoidRig"/> on the same object (blending out of the previous state), fires foot-contact and
/// state events, then runs the look-at pass: <see cref="IAnimatorIK"/> handlers, then the head turn.
/// </summary>
public sealed class Animator : Component, IPlaybackOwner
{
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    /// <summary>The state the machine starts in ("" for the first).</summary>
    public string defaultState = "";
    /// <summary>Playback speed of the whole machine.</summary>
    public float speed = 1f;
    /// <summary>Public method on this object's components called when a foot meets the ground in walk and run cycles ("" for none).</summary>
    public string footStepFunction = "FootStep";
    /// <summary>How far the head turns from the chest to look at something, in degrees.</summary>
    public float lookAtMaxYaw = 70f;
    public float lookAtMaxPitch = 40f;

    internal int slot = -1;

    private sealed class Param
    {
        public string name = "";
        public AnimatorParameterType type;
        public float f;
        public int i;
        public bool b;
    }

    private readonly struct Cond(int param, AnimatorConditionMode mode, float threshold)
    {
        public readonly int param = param;
        public readonly AnimatorConditionMode mode = mode;
        public readonly float threshold = threshold;
    }

    private sealed class Link
    {
        public int from, to;
        public Cond[] conds = Array.Empty<Cond>();
        public AnimatorTransition data = null!;
    }

    private readonly List<Param> _params = new();
    private Link[] _links = Array.Empty<Link>();
    private EventTrack[] _events = Array.Empty<EventTrack>();
    private int[] _speedParams = Array.Empty<int>();
    private bool _resolved, _seeded;
    private int _current = -1, _previous = -1;
    private double _time, _previousTime;
    private float _blend = 1f, _blendDuration;
    private int _generation;
    private HumanoidRig? _rig;
    private Animation? _clips;
    private IAnimatorIK[] _ik = Array.Empty<IAnimatorIK>();
    private readonly PoseBuffer _a = new(), _b = new(), _out = new();
    private Vector3 _lookAtPosition;
    private float _lookWeight, _lookBody, _lookHead = 1f, _lookEyes, _lookClamp = 0.5f;

    int IPlaybackOwner.Generation => _generation;

    // ---- parameters ----

    private int ParamIndex(string name, AnimatorParameterType type, bool create)
    {
        if (!_seeded) SeedParameters();
        for (int k = 0; k < _params.Count; k++) if (_params[k].name == name) return k;
        if (!create || string.IsNullOrEmpty(name)) return -1;
        _params.Add(new Param { name = name, type = type });
        return _params.Count - 1;
    }

    private void SeedParameters()
    {
        _seeded = true;
        foreach (var p in parameters)
        {
            if (p is null || string.IsNullOrEmpty(p.name)) continue;
            bool known = false;
            foreach (var q in _params) if (q.name == p.name) { known = true; break; }
            if (known) continue;
            float v = float.IsFinite(p.value) ? p.value : 0f;
            _params.Add(new Param { name = p.name, type = p.type, f = v, i = (int)MathF.Round(v), b = v >= 0.5f && p.type == AnimatorParameterType.Bool });
        }
    }

    public void SetFloat(string name, float value)
    {
        int k = ParamIndex(name, AnimatorParameterType.Float, true);
        if (k < 0 || !float.IsFinite(value)) return;
        var p = _params[k];
        p.f = value;
        p.i = (int)value;
    }

    public float GetFloat(string name)
    {
        int k = ParamIndex(name, AnimatorParameterType.Float, false);
        return k < 0 ? 0f : _params[k].type == AnimatorParameterType.Int ? _params[k].i : _params[k].f;
    }

    public void SetInteger(string name, int value)
    {
        int k = ParamIndex(name, AnimatorParameterType.Int, true);
        if (k < 0) return;
        _params[k].i = value;
        _params[k].f = value;
    }

    public int GetInteger(string name)
    {
        int k = ParamIndex(name, AnimatorParameterType.Int, false);
        return k < 0 ? 0 : _params[k].i;
    }

    public void SetBool(string name, bool value)
    {
        int k = ParamIndex(name, AnimatorParameterType.Bool, true);
        if (k >= 0) _params[k].b = value;
    }

    /// <summary>A bool's value, or whether a trigger is set and not yet used.</summary>
    public bool GetBool(string name)
    {
        int k = ParamIndex(name, AnimatorParameterType.Bool, false);
        return k >= 0 && _params[k].b;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, then clears.</summary>
    public void SetTrigger(string name)
    {
        int k = ParamIndex(name, AnimatorParameterType.Trigger, true);
        if (k >= 0) _params[k].b = true;
    }

    public void ResetTrigger(string name)
    {
        int k = ParamIndex(name, AnimatorParameterType.Trigger, false);
        if (k >= 0) _params[k].b = false;
    }

    public bool HasParameter(string name) => ParamIndex(name, AnimatorParameterType.Float, false) >= 0;

    // ---- states ----

    /// <summary>Name of the state that plays now ("" before the first frame when there are no states).</summary>
    public string GetCurrentStateName()
    {
        Resolve();
        return _current >= 0 ? states[_current].name : "";
    }

    public bool IsInState(string name)
    {
        Resolve();
        return _current >= 0 && states[_current].name == name;
    }

    /// <summary>True while the previous state's pose is still blending out.</summary>
    public bool IsInTransition => _previous >= 0 && _blend < 1f;

    /// <summary>Cycles played in the current state (1 = one cycle).</summary>
    public float normalizedTime
    {
        get
        {
            if (_current < 0) return 0f;
            return (float)(_time / StateLength(_current));
        }
    }

    /// <summary>Switches to the named state at once, from its start. False for an unknown name.</summary>
    public bool Play(string stateName)
    {
        Resolve();
        int k = StateIndex(stateName);
        if (k < 0) return false;
        Enter(k, 0f);
        return true;
    }

    // ---- look-at ----

    /// <summary>Where the head looks during the look-at pass (world position).</summary>
    public void SetLookAtPosition(Vector3 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)) _lookAtPosition = position;
    }

    /// <summary>How much the look-at wins over the pose: overall, chest share, head, eyes, and how hard the limits hold (0..1 each).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        _lookWeight = Clamp01(weight);
        _lookBody = Clamp01(bodyWeight);
        _lookHead = Clamp01(headWeight);
        _lookEyes = Clamp01(eyesWeight);
        _lookClamp = Clamp01(clampWeight);
    }

    public Vector3 LookAtPosition => _lookAtPosition;
    public float LookAtWeight => _lookWeight;
    public float LookAtBodyWeight => _lookBody;
    public float LookAtEyesWeight => _lookEyes;
    public float LookAtClampWeight => _lookClamp;

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // ---- lifecycle ----

    protected override void OnEnable() => World.AnimationRuntime.AnimatorEnabled(this);
    protected override void OnDisable() => World.AnimationRuntime.AnimatorDisabled(this);

    private int StateIndex(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int k = 0; k < states.Count; k++) if (states[k] is not null && states[k].name == name) return k;
        return -1;
    }

    private float StateLength(int k)
    {
        var s = states[k];
        float len = s.length > 0f && float.IsFinite(s.length) ? s.length : HumanoidPoses.DefaultLength(s.pose);
        return len;
    }

    // Resolves names to indices and calls to delegates, once (the machine is data from the scene).
    private void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        if (!_seeded) SeedParameters();
        states.RemoveAll(static s => s is null);
        var links = new List<Link>();
        foreach (var t in transitions)
        {
            if (t is null) continue;
            int from = t.from == AnimatorTransition.AnyState || string.IsNullOrEmpty(t.from) ? -1 : StateIndex(t.from);
            int to = StateIndex(t.to);
            if (to < 0 || from < 0 && !(t.from == AnimatorTransition.AnyState || string.IsNullOrEmpty(t.from)))
            {
                Log.Warning($"{this}: transition \"{t.from}\" -> \"{t.to}\" names an unknown state");
                continue;
            }
            var conds = new List<Cond>();
            foreach (var c in t.conditions ?? Array.Empty<AnimatorCondition>())
            {
                if (c is null) continue;
                var type = c.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot ? AnimatorParameterType.Bool : AnimatorParameterType.Float;
                conds.Add(new Cond(ParamIndex(c.parameter, type, true), c.mode, c.threshold));
            }
            if (conds.Count == 0 && !t.hasExitTime)
            {
                Log.Warning($"{this}: transition \"{t.from}\" -> \"{t.to}\" has neither conditions nor exit time");
                continue;
            }
            links.Add(new Link { from = from, to = to, conds = conds.ToArray(), data = t });
        }
        _links = links.ToArray();
        _speedParams = new int[states.Count];
        _events = new EventTrack[states.Count];
        for (int k = 0; k < states.Count; k++)
        {
            var s = states[k];
            _speedParams[k] = string.IsNullOrEmpty(s.speedParameter) ? -1 : ParamIndex(s.speedParameter, AnimatorParameterType.Float, true);
            var evs = new List<AnimationEvent>(s.events ?? Array.Empty<AnimationEvent>());
            if (HumanoidPoses.HasFootContacts(s.pose) && !string.IsNullOrEmpty(footStepFunction))
            {
                float len = StateLength(k);
                evs.Add(new AnimationEvent(HumanoidPoses.ContactLeft * len, footStepFunction));
                evs.Add(new AnimationEvent(HumanoidPoses.ContactRight * len, footStepFunction));
            }
            _events[k] = evs.Count == 0 ? EventTrack.Empty : ResolveEvents(evs);
        }
        _rig = GetComponent<HumanoidRig>();
        _clips = GetComponent<Animation>();
        var ik = new List<IAnimatorIK>();
        GameObject.GetComponents(ik);
        _ik = ik.ToArray();
        int start = StateIndex(defaultState);
        if (start < 0 && states.Count > 0) start = 0;
        if (start >= 0) Enter(start, 0f);
    }

    private EventTrack ResolveEvents(List<AnimationEvent> evs)
    {
        // Footsteps are optional; only the state's own events complain when nothing receives them.
        var track = EventTrack.Resolve(evs.ToArray(), GameObject, null, "Animator");
        for (int i = 0; i < track.Count; i++)
            if (track.calls[i] is null)
                foreach (var e in evs)
                    if (e.function != footStepFunction && MathF.Abs(e.time - track.times[i]) < 1e-6f)
                        Log.Warning($"{this}: event \"{e.function}\" has no receiver");
        return track;
    }

    private void Enter(int k, float blendSeconds)
    {
        if (_current >= 0 && blendSeconds > 0f)
        {
            _previous = _current;
            _previousTime = _time;
            _blend = 0f;
            _blendDuration = blendSeconds;
        }
        else
        {
            _previous = -1;
            _blend = 1f;
        }
        _current = k;
        _time = 0;
        _generation++;
        _justEntered = true;
        var clip = states[k].clip;
        if (_clips is not null && !string.IsNullOrEmpty(clip)) _clips.Rewind(clip);
    }

    private bool _justEntered;

    private bool Holds(in Cond c)
    {
        if (c.param < 0) return false;
        var p = _params[c.param];
        float v = p.type == AnimatorParameterType.Int ? p.i : p.f;
        return c.mode switch
        {
            AnimatorConditionMode.If => p.b,
            AnimatorConditionMode.IfNot => !p.b,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => p.type == AnimatorParameterType.Int ? p.i == (int)MathF.Round(c.threshold) : v == c.threshold,
            AnimatorConditionMode.NotEqual => p.type == AnimatorParameterType.Int ? p.i != (int)MathF.Round(c.threshold) : v != c.threshold,
            _ => false,
        };
    }

    private void TakeTransition()
    {
        if (_current < 0) return;
        float cycles = normalizedTime;
        for (int l = 0; l < _links.Length; l++)
        {
            var link = _links[l];
            if (link.from >= 0 ? link.from != _current : link.to == _current && !link.data.canTransitionToSelf) continue;
            if (link.data.hasExitTime && cycles < link.data.exitTime - 1e-5f) continue;
            bool ok = true;
            for (int c = 0; c < link.conds.Length && ok; c++) ok = Holds(link.conds[c]);
            if (!ok) continue;
            for (int c = 0; c < link.conds.Length; c++)
            {
                int pi = link.conds[c].param;
                if (_params[pi].type == AnimatorParameterType.Trigger) _params[pi].b = false;
            }
            Enter(link.to, float.IsFinite(link.data.duration) ? Math.Max(0f, link.data.duration) : 0f);
            return;
        }
    }

    /// <summary>The animation pass for this animator (see the class summary).</summary>
    internal void Advance(float scaledDt, float unscaledDt)
    {
        Resolve();
        if (_current < 0) return;
        TakeTransition();
        var state = states[_current];
        float rate = (float.IsFinite(speed) ? speed : 1f) * (float.IsFinite(state.speed) ? state.speed : 1f);
        int sp = _speedParams[_current];
        if (sp >= 0) rate *= _params[sp].type == AnimatorParameterType.Int ? _params[sp].i : _params[sp].f;
        float d = scaledDt * rate;
        double from = _time;
        float len = StateLength(_current);
        _time = state.loop ? _time + d : Math.Clamp(_time + d, 0.0, len);
        bool includeStart = _justEntered;
        _justEntered = false;
        if (_previous >= 0)
        {
            _previousTime += scaledDt;
            _blend = _blendDuration > 0f ? Math.Min(1f, _blend + scaledDt * Math.Max(0f, speed) / _blendDuration) : 1f;
            if (_blend >= 1f) _previous = -1;
        }

        if (_rig is not null && _rig.IsBuilt)
        {
            Evaluate(_current, _time, _a);
            if (_previous >= 0)
            {
                Evaluate(_previous, _previousTime, _b);
                float t = _blend * _blend * (3f - 2f * _blend);
                _out.Blend(_b, _a, t);
                _rig.Apply(_out);
            }
            else _rig.Apply(_a);
            LookAtPass();
        }

        EventFiring.Fire(_events[_current], from, _time, includeStart, len, state.loop ? WrapMode.Loop : WrapMode.Once, this, Log, this);
    }

    private void Evaluate(int k, double time, PoseBuffer into)
    {
        var s = states[k];
        float len = StateLength(k);
        double phase = s.loop ? time / len - Math.Floor(time / len) : Math.Clamp(time / len, 0.0, 1.0);
        HumanoidPoses.Evaluate(s.pose, (float)phase, (float)time, into);
    }

    private void LookAtPass()
    {
        if (_ik.Length > 0)
        {
            _lookWeight = 0f;
            for (int i = 0; i < _ik.Length; i++)
            {
                try { _ik[i].OnAnimatorIK(0); }
                catch (Exception e) { Log.Error($"{this}: OnAnimatorIK: {e.GetType().Name}: {e.Message}"); }
            }
        }
        if (_lookWeight <= 0f || _rig is null) return;
        var head = _rig.Head;
        var spine = _rig.GetJoint(HumanoidJoint.Spine);
        if (head is null || spine is null) return;

        // The chest takes a share of the turn, the head the rest, each within its limits.
        if (_lookBody > 0f && spine.Parent is { } hips)
        {
            var (yaw, pitch) = Aim(hips, spine.Position);
            float share = _lookWeight * _lookBody * 0.3f;
            spine.LocalRotation = Angles.FromEuler(pitch * share, Math.Clamp(yaw * share, -30f, 30f), 0f) * spine.LocalRotation;
        }
        var (hy, hp) = Aim(spine, head.Position);
        hy = Math.Clamp(hy, -lookAtMaxYaw, lookAtMaxYaw);
        hp = Math.Clamp(hp, -lookAtMaxPitch, lookAtMaxPitch);
        float w = _lookWeight * _lookHead;
        head.LocalRotation = Quaternion.Slerp(head.LocalRotation, Angles.FromEuler(hp, hy, 0f), w);
    }

    // Yaw and pitch, in the frame of `frame`, that point +Z from `from` at the look-at position.
    private (float yaw, float pitch) Aim(Transform frame, Vector3 from)
    {
        var dir = Vector3.Transform(_lookAtPosition - from, Quaternion.Inverse(frame.Rotation));
        float flat = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        if (flat < 1e-6f && MathF.Abs(dir.Y) < 1e-6f) return (0f, 0f);
        return (MathF.Atan2(dir.X, dir.Z) * Angles.Rad2Deg, -MathF.Atan2(dir.Y, flat) * Angles.Rad2Deg);
    }
}
