namespace Hushwood.Platform;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a condition compares its parameter with <see cref="AnimatorCondition.threshold"/>.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If,
    /// <summary>Bool or trigger is clear.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>The procedural body movement a state shows on a <see cref="HumanoidRig"/>.</summary>
public enum HumanoidPose { None, Idle, Walk, Run, Scream, Attack, Grab, Crouch, Sit, Lie }

/// <summary>A parameter declared up front (parameters set from code before that are made on first use).</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;
    /// <summary>Starting value: the number for Float and Int, 0 or 1 for Bool.</summary>
    public float value;
}

/// <summary>A state of an animator's machine: a pose (and optionally a clip on the same object's clip player).</summary>
public sealed class AnimatorState
{
    public string name = "";
    public HumanoidPose pose = HumanoidPose.Idle;
    /// <summary>A clip of the object's <see cref="Animation"/> played on entering the state, or "".</summary>
    public string clip = "";
    public float speed = 1f;
    /// <summary>A float parameter that multiplies <see cref="speed"/>, or "".</summary>
    public string speedParameter = "";
    /// <summary>
    /// Metres of ground a second of the cycle covers at speed 1, or 0. When set, the state plays at the body's
    /// own ground speed (how fast its object moves across the floor) divided by this, so the feet keep pace with
    /// the floor whatever moves the body: a figure held still holds its stride, one that walks at half the pace
    /// steps at half the rate.
    /// </summary>
    public float groundSpeed;
    /// <summary>Seconds of one cycle at speed 1; 0 takes the pose's own (walk 1.1, run 0.7, idle 4, others 1).</summary>
    public float length;
    /// <summary>Looping states repeat their cycle; the others hold their last moment.</summary>
    public bool loop = true;
    /// <summary>Calls made at seconds into each cycle, like clip events.</summary>
    public AnimationEvent[] events = Array.Empty<AnimationEvent>();

    /// <summary>Seconds of one cycle at speed 1: <see cref="length"/>, or the pose's own when that is unset.</summary>
    internal float CycleLength => length > 0f && float.IsFinite(length) ? length : pose switch
    {
        HumanoidPose.Walk => 1.1f,
        HumanoidPose.Run => 0.7f,
        HumanoidPose.Idle => 4f,
        _ => 1f,
    };
}

/// <summary>One test of a transition.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public float threshold;
}

/// <summary>
/// A way from one state (<see cref="from"/>, or "Any") to another, taken when all conditions hold and, with
/// <see cref="hasExitTime"/>, once the state has played <see cref="exitTime"/> cycles. Triggers it tests are
/// used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    public const string AnyState = "Any";

    public string from = AnyState;
    public string to = "";
    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>Seconds over which the old pose blends into the new.</summary>
    public float duration = 0.2f;
    /// <summary>For "Any" transitions: whether it may restart the state that already plays.</summary>
    public bool canTransitionToSelf;
}

/// <summary>
/// A component on an animator's object that sets the head look-at during each look-at pass, after the pose. While
/// one is present the look-at weight starts every pass at 0, so a handler that sets nothing turns the look off.
/// </summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layerIndex);
}
