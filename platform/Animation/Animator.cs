using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// A state machine over poses, driven by float, int, bool and trigger parameters. Each frame's animation pass
/// (after the timed waits) takes at most one transition, advances the state on scaled time, poses the
/// <see cref="HumanoidRig"/> on the same object (blending out of the previous state), fires foot-contact and
/// state events, then runs the look-at pass: <see cref="IAnimatorIK"/> handlers, then the head turn. The engine
/// runs that pass; this component holds the machine's data, its parameters and where it stands.
/// </summary>
public sealed class Animator : Component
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
    /// <summary>
    /// A float parameter the machine sets, every pass, to how fast its object moves across the floor (metres per
    /// second), for transitions that start and stop the legs with the body; "" for none.
    /// </summary>
    public string groundSpeedParameter = "";
    /// <summary>How far the head turns from the chest to look at something, in degrees.</summary>
    public float lookAtMaxYaw = 70f;
    public float lookAtMaxPitch = 40f;

    /// <summary>A parameter's current value; ints and floats keep both forms so conditions read either.</summary>
    internal sealed class Parameter
    {
        public string name = "";
        public AnimatorParameterType type;
        public float f;
        public int i;
        public bool b;
    }

    /// <summary>The engine's resolved machine for this animator (transitions, events, pose buffers, its slot in the pass).</summary>
    internal object? runtime;

    // Where the machine stands, written by the engine's pass and read by the queries below.
    internal int currentState = -1, previousState = -1;
    internal double stateTime, previousStateTime;
    internal float blend = 1f, blendDuration;
    internal bool justEntered;
    internal int generation;

    // The look-at asked for by code; the pass reads it (and clears the weight before IK handlers run).
    internal Vector3 lookAtPosition;
    internal float lookWeight, lookBody, lookHead = 1f, lookEyes, lookClamp = 0.5f;

    internal readonly List<Parameter> parameterValues = new();
    private bool _seeded;

    // ---- parameters ----

    /// <summary>Index of the named parameter, made (with <paramref name="type"/>) when <paramref name="create"/> and unknown; -1 otherwise.</summary>
    internal int ParameterIndex(string name, AnimatorParameterType type, bool create)
    {
        SeedParameters();
        for (int k = 0; k < parameterValues.Count; k++) if (parameterValues[k].name == name) return k;
        if (!create || string.IsNullOrEmpty(name)) return -1;
        parameterValues.Add(new Parameter { name = name, type = type });
        return parameterValues.Count - 1;
    }

    /// <summary>Takes the declared parameters and their starting values, once.</summary>
    internal void SeedParameters()
    {
        if (_seeded) return;
        _seeded = true;
        foreach (var p in parameters)
        {
            if (p is null || string.IsNullOrEmpty(p.name)) continue;
            bool known = false;
            foreach (var q in parameterValues) if (q.name == p.name) { known = true; break; }
            if (known) continue;
            float v = float.IsFinite(p.value) ? p.value : 0f;
            parameterValues.Add(new Parameter { name = p.name, type = p.type, f = v, i = (int)MathF.Round(v), b = v >= 0.5f && p.type == AnimatorParameterType.Bool });
        }
    }

    public void SetFloat(string name, float value)
    {
        int k = ParameterIndex(name, AnimatorParameterType.Float, true);
        if (k < 0 || !float.IsFinite(value)) return;
        var p = parameterValues[k];
        p.f = value;
        p.i = (int)value;
    }

    public float GetFloat(string name)
    {
        int k = ParameterIndex(name, AnimatorParameterType.Float, false);
        return k < 0 ? 0f : parameterValues[k].type == AnimatorParameterType.Int ? parameterValues[k].i : parameterValues[k].f;
    }

    public void SetInteger(string name, int value)
    {
        int k = ParameterIndex(name, AnimatorParameterType.Int, true);
        if (k < 0) return;
        parameterValues[k].i = value;
        parameterValues[k].f = value;
    }

    public int GetInteger(string name)
    {
        int k = ParameterIndex(name, AnimatorParameterType.Int, false);
        return k < 0 ? 0 : parameterValues[k].i;
    }

    public void SetBool(string name, bool value)
    {
        int k = ParameterIndex(name, AnimatorParameterType.Bool, true);
        if (k >= 0) parameterValues[k].b = value;
    }

    /// <summary>A bool's value, or whether a trigger is set and not yet used.</summary>
    public bool GetBool(string name)
    {
        int k = ParameterIndex(name, AnimatorParameterType.Bool, false);
        return k >= 0 && parameterValues[k].b;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, then clears.</summary>
    public void SetTrigger(string name)
    {
        int k = ParameterIndex(name, AnimatorParameterType.Trigger, true);
        if (k >= 0) parameterValues[k].b = true;
    }

    public void ResetTrigger(string name)
    {
        int k = ParameterIndex(name, AnimatorParameterType.Trigger, false);
        if (k >= 0) parameterValues[k].b = false;
    }

    public bool HasParameter(string name) => ParameterIndex(name, AnimatorParameterType.Float, false) >= 0;

    // ---- states ----

    /// <summary>Name of the state that plays now ("" before the first frame when there are no states).</summary>
    public string GetCurrentStateName()
    {
        World.AnimationRuntime.Resolve(this);
        return currentState >= 0 ? states[currentState].name : "";
    }

    public bool IsInState(string name)
    {
        World.AnimationRuntime.Resolve(this);
        return currentState >= 0 && states[currentState].name == name;
    }

    /// <summary>True while the previous state's pose is still blending out.</summary>
    public bool IsInTransition => previousState >= 0 && blend < 1f;

    /// <summary>Cycles played in the current state (1 = one cycle).</summary>
    public float normalizedTime => currentState < 0 ? 0f : (float)(stateTime / states[currentState].CycleLength);

    /// <summary>Switches to the named state at once, from its start. False for an unknown name.</summary>
    public bool Play(string stateName) => World.AnimationRuntime.Play(this, stateName);

    /// <summary>Index of the named state, or -1.</summary>
    internal int StateIndex(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int k = 0; k < states.Count; k++) if (states[k] is not null && states[k].name == name) return k;
        return -1;
    }

    // ---- look-at ----

    /// <summary>Where the head looks during the look-at pass (world position).</summary>
    public void SetLookAtPosition(Vector3 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z)) lookAtPosition = position;
    }

    /// <summary>How much the look-at wins over the pose: overall, chest share, head, eyes, and how hard the limits hold (0..1 each).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Clamp01(weight);
        lookBody = Clamp01(bodyWeight);
        lookHead = Clamp01(headWeight);
        lookEyes = Clamp01(eyesWeight);
        lookClamp = Clamp01(clampWeight);
    }

    public Vector3 LookAtPosition => lookAtPosition;
    public float LookAtWeight => lookWeight;
    public float LookAtBodyWeight => lookBody;
    public float LookAtEyesWeight => lookEyes;
    public float LookAtClampWeight => lookClamp;

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // ---- lifecycle ----

    protected override void OnEnable() => World.AnimationRuntime.AnimatorEnabled(this);
    protected override void OnDisable() => World.AnimationRuntime.AnimatorDisabled(this);
}
